using Quenmoor.Engine.Storage;
namespace Quenmoor.Engine.Tests.Storage;

public sealed class BackgroundWritesTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TempDirectory _dir = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Exception> _unexpected = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task A_write_returns_before_the_disk_and_a_reader_waits_for_it()
    {
        using var diskBusy = new ManualResetEventSlim();
        var writes = new BackgroundWrites((path, bytes) =>
        {
            diskBusy.Wait(Patience);
            BackgroundWrites.WriteFile(path, bytes);
        });
        var path = _dir.File("board.json");

        writes.Write(path, "[1]"u8.ToArray(), Unexpected);
        Assert.False(File.Exists(path));

        var reader = Task.Run(() =>
        {
            writes.WaitFor(path);
            return File.ReadAllText(path);
        });
        await Task.Delay(TimeSpan.FromMilliseconds(100));
        Assert.False(reader.IsCompleted);

        diskBusy.Set();
        Assert.Equal("[1]", await reader.WaitAsync(Patience));
        Assert.Empty(_unexpected);
    }

    [Fact]
    public void Flush_leaves_every_file_with_its_newest_content_in_a_new_folder()
    {
        var writes = new BackgroundWrites();
        var first = Path.Combine(_dir.Path, "new folder", "a.json");
        var second = _dir.File("b.json");
        for (var i = 0; i < 50; i++)
        {
            writes.Write(first, System.Text.Encoding.UTF8.GetBytes($"a{i}"), Unexpected);
            writes.Write(second, System.Text.Encoding.UTF8.GetBytes($"b{i}"), Unexpected);
        }

        writes.Flush();

        Assert.Equal("a49", File.ReadAllText(first));
        Assert.Equal("b49", File.ReadAllText(second));
        Assert.Empty(_unexpected);
    }

    [Fact]
    public void A_failed_write_is_reported_to_its_caller_and_later_writes_are_still_made()
    {
        var writes = new BackgroundWrites();
        var blocked = _dir.File("blocked.json");
        Directory.CreateDirectory(blocked);
        var failures = new List<Exception>();
        var fine = _dir.File("fine.json");

        writes.Write(blocked, [1], e => failures.Add(e));
        writes.Flush();
        writes.Write(fine, "ok"u8.ToArray(), Unexpected);
        writes.Flush();

        Assert.IsAssignableFrom<IOException>(Assert.Single(failures));
        Assert.Equal("ok", File.ReadAllText(fine));
        Assert.Empty(_unexpected);
    }

    private void Unexpected(Exception e) => _unexpected.Enqueue(e);
}
