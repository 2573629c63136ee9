/*
 * Checks how EarlierDataFolder.MoveInto carries saved data from one folder to another, on real
 * files in a temporary directory. Its result says whether anything moved: true for earlier data
 * and an empty target, false when the target holds data, the source is missing or both are the
 * same folder. WriteFile sets each scene up, and the files are read back afterwards.
 */
using Quenmoor.Engine.Storage;
namespace Quenmoor.Engine.Tests.Storage;

/// <summary>A player's data in the folder of an earlier build comes over to the platform's folder, never lost or mixed.</summary>
public class EarlierDataFolderTests
{
    [Fact]
    public void Data_in_the_earlier_folder_moves_to_a_new_or_empty_target_with_its_subfolders()
    {
        using var temp = new TempDirectory();
        var earlier = Path.Combine(temp.Path, ".local", "share", "orbrally");
        WriteFile(earlier, "prefs.json", "{\"HighScore\":120}");
        WriteFile(Path.Combine(earlier, "Resources"), "icon.png", "png");
        var target = Path.Combine(temp.Path, "AppData", "Local", "OrbRally");
        // The target exists but is empty, so the mere presence of the folder must not count as
        // data.
        Directory.CreateDirectory(target);

        Assert.True(EarlierDataFolder.MoveInto(earlier, target));

        Assert.Equal("{\"HighScore\":120}", File.ReadAllText(Path.Combine(target, "prefs.json")));
        Assert.Equal("png", File.ReadAllText(Path.Combine(target, "Resources", "icon.png")));
        Assert.False(Directory.Exists(earlier));
    }

    [Fact]
    public void A_target_that_already_holds_data_is_left_alone_and_so_is_the_earlier_folder()
    {
        using var temp = new TempDirectory();
        var earlier = Path.Combine(temp.Path, "old");
        var target = Path.Combine(temp.Path, "new");
        WriteFile(earlier, "prefs.json", "old");
        WriteFile(target, "prefs.json", "new");

        // Both folders hold prefs.json with different text, so an overwrite or a merge in either
        // direction would show below.
        Assert.False(EarlierDataFolder.MoveInto(earlier, target));

        Assert.Equal("new", File.ReadAllText(Path.Combine(target, "prefs.json")));
        Assert.Equal("old", File.ReadAllText(Path.Combine(earlier, "prefs.json")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_earlier_data_or_the_same_folder_moves_nothing(bool sameFolder)
    {
        using var temp = new TempDirectory();
        var target = Path.Combine(temp.Path, "data");
        if (sameFolder)
        {
            WriteFile(target, "prefs.json", "kept");
        }

        // In the same-folder case source and target are one path; a move that cleared its source
        // would delete the only copy.
        Assert.False(EarlierDataFolder.MoveInto(sameFolder ? target : Path.Combine(temp.Path, "missing"), target));

        // The file is there just when the set-up wrote it: kept for the same folder, not invented
        // for a missing one.
        Assert.Equal(sameFolder, File.Exists(Path.Combine(target, "prefs.json")));
    }

    private static void WriteFile(string folder, string name, string text)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name), text);
    }
}
