/*
 * Runs the start-up folder check and the preference store against a tiny tmpfs. Fill makes writes
 * fail and Empty gives the room back, so each test sees both the failure and the recovery on one
 * disk.
 */
using OrbRally.Desktop.Window;
using Quenmoor.Engine.Storage;

namespace OrbRally.Desktop.Tests.Window;

public sealed class FullDiskTests : IDisposable
{
    // Made per test that runs; a skipped test is never constructed.
    private readonly SmallTmpfs _disk = new();

    public void Dispose()
    {
        // A write still queued would land on the next test's disk.
        BackgroundWrites.Shared.Flush();
        _disk.Dispose();
    }

    [TmpfsFact]
    public void A_full_disk_is_found_at_start_and_named_in_the_notice()
    {
        _disk.Fill();
        // An empty file can still be created on the full disk, so the check has to write data to
        // notice.
        File.Create(Path.Combine(_disk.Path, "empty")).Dispose();

        Assert.Equal($"Scores and settings will not be saved: the folder {_disk.Path} is on a full disk", DataFolderCheck.Notice(_disk.Path));
        _disk.Empty();
        Assert.Null(DataFolderCheck.Notice(_disk.Path));
    }

    [TmpfsFact]
    public void A_write_on_a_full_disk_leaves_no_temporary_file_and_succeeds_once_there_is_room()
    {
        var path = Path.Combine(_disk.Path, PreferenceStore.FileName);
        var store = new PreferenceStore(path);
        _disk.Fill();

        store.SetInt("GemNum", 12);
        BackgroundWrites.Shared.Flush();

        // The value stays in memory after the failed write, which lets the later Save store it.
        Assert.Equal(12, store.GetInt("GemNum"));
        Assert.Empty(Directory.GetFiles(_disk.Path, "*.tmp"));
        _disk.Empty();
        store.Save();
        Assert.Equal(12, new PreferenceStore(path).GetInt("GemNum"));
    }
}
