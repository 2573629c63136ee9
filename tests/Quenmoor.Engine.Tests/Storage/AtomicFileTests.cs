/*
 * Checks on a real disk how files are replaced safely, how leftovers of interrupted writes are
 * cleared, and how damaged files are kept. Every test works in a temporary directory that Dispose
 * removes; xUnit creates one instance per test, so they share no files.
 */
using Quenmoor.Engine.Storage;
namespace Quenmoor.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_failed_write_removes_its_temporary_file_and_keeps_the_old_content()
    {
        // A folder where the file belongs: the temporary file is written, the rename over it fails.
        var path = _dir.File("preferences.json");
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));

        // The folder plays the part of the old content and must survive the failed rename.
        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void Unfinished_writes_of_the_named_files_are_removed_and_nothing_else()
    {
        using var elsewhere = new TempDirectory();
        var linkedTarget = elsewhere.File("board.json");
        File.WriteAllText(linkedTarget, "[1]");
        File.CreateSymbolicLink(_dir.File("leaderboard.json"), linkedTarget);
        // For a file reached through a link, the leftover lies beside the link's target in the
        // other directory, so the cleanup has to follow the link to find it.
        string[] stray = [_dir.File("preferences.json.tmp"), _dir.File("device-id.tmp"), linkedTarget + ".tmp"];
        // These stay for different reasons: a name not in the list, the real file itself, and a
        // name that merely contains the suffix.
        string[] kept = [_dir.File("notes.tmp"), _dir.File("preferences.json"), _dir.File("leaderboard.json.tmp.old")];
        foreach (var file in stray.Concat(kept))
        {
            File.WriteAllText(file, "half");
        }

        // The name "missing.json" has neither a file nor a leftover, and must not make the cleanup
        // fail.
        new DataDirectory(_dir.Path).RemoveUnfinishedWrites(["preferences.json", "device-id", "leaderboard.json", "missing.json"]);

        Assert.All(stray, file => Assert.False(File.Exists(file), file));
        Assert.All(kept, file => Assert.True(File.Exists(file), file));
        Assert.Equal("[1]", File.ReadAllText(linkedTarget));
    }

    [Fact]
    public void Damaged_copies_made_in_the_same_second_each_keep_their_own_name()
    {
        var path = _dir.File("leaderboard.json");
        var copies = new List<string>();
        foreach (var content in new[] { "first", "second", "third" })
        {
            File.WriteAllText(path, content);
            // Alternates the two ways of keeping a copy, so a name already taken by one must also
            // be avoided by the other. Reading the three contents back shows that no copy was
            // overwritten.
            copies.Add(content == "second" ? DamagedFile.KeepDropped(path, "board", ["x"])! : DamagedFile.MoveAside(path, "board", "test")!);
        }

        Assert.Equal(3, copies.Distinct().Count());
        Assert.Equal(["first", "second", "third"], copies.Select(File.ReadAllText));
    }
}
