using OrbRally.Desktop.Window;

namespace OrbRally.Desktop.Tests.Window;

public sealed class DataFolderCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orbrally-data-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void A_writable_folder_gives_no_notice_and_keeps_no_probe()
    {
        Assert.Null(DataFolderCheck.Notice(_folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    [Fact]
    public void A_folder_that_takes_no_files_is_named_in_the_notice()
    {
        // Root may write anywhere, so the folder is made unusable by being gone rather than by its mode.
        var gone = Path.Combine(_folder, "gone");

        var notice = DataFolderCheck.Notice(gone);

        Assert.Equal($"Scores and settings will not be saved: the folder {gone} cannot be written", notice);
    }
}
