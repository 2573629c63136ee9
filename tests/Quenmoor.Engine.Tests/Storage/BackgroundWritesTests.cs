/*
 * Checks a queue that writes files away from the calling thread. Write takes a path, the bytes or
 * a function that makes them, and a callback that receives null on success or the exception on
 * failure. WaitFor blocks until the write of one path is done and Flush until the pending ones
 * are, so the tests look at files and outcomes only after one of these.
 */
using Quenmoor.Engine.Storage;
namespace Quenmoor.Engine.Tests.Storage;

public sealed class BackgroundWritesTests : IDisposable
{
    /// <summary>
    /// Upper limit for waits that should end quickly, so that a broken queue fails the test and
    /// does not hang it.
    /// </summary>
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
            // Holds the write back until the test opens the gate, which makes a slow disk
            // repeatable.
            diskBusy.Wait(Patience);
            AtomicFile.WriteAllBytes(path, bytes);
        });
        var path = _dir.File("board.json");

        writes.Write(path, "[1]"u8.ToArray(), Unexpected);
        Assert.False(File.Exists(path));

        var reader = Task.Run(() =>
        {
            writes.WaitFor(path);
            return File.ReadAllText(path);
        });
        // Gives the reader time to get going; if WaitFor did not block, the reader would have
        // finished or failed by now.
        await Task.Delay(TimeSpan.FromMilliseconds(100));
        Assert.False(reader.IsCompleted);

        diskBusy.Set();
        Assert.Equal("[1]", await reader.WaitAsync(Patience));
        Assert.Empty(_unexpected);
    }

    [Fact]
    public void Flush_leaves_every_file_with_its_newest_content()
    {
        var writes = new BackgroundWrites();
        var first = _dir.File("a.json");
        var second = _dir.File("b.json");
        // Queues the two files in turn, faster than a disk may follow. Only the final contents are
        // checked, so whether the versions in between reach the disk is left open.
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
    public void Each_write_made_reports_how_it_went_and_a_failure_stops_no_later_write()
    {
        var writes = new BackgroundWrites();
        var blocked = _dir.File("blocked.json");
        Directory.CreateDirectory(blocked);
        var outcomes = new List<Exception?>();
        var fine = _dir.File("fine.json");

        writes.Write(blocked, [1], outcomes.Add);
        // Flushing after each write makes sure its outcome is in the list before the next one
        // starts, which fixes the order checked below.
        writes.Flush();
        writes.Write(fine, "ok"u8.ToArray(), outcomes.Add);
        writes.Flush();

        Assert.Collection(outcomes, e => Assert.IsAssignableFrom<IOException>(e), Assert.Null);
        Assert.Equal("ok", File.ReadAllText(fine));
        Assert.Empty(_unexpected);
    }

    [Fact]
    public void Content_is_made_on_the_worker_and_one_that_fails_is_reported_as_its_write()
    {
        var writes = new BackgroundWrites();
        var path = _dir.File("board.json");
        var outcomes = new List<Exception?>();
        int? madeOn = null;

        // The exception comes from making the content, before there is anything to write. It must
        // reach the same callback as a disk error and leave no file behind.
        writes.Write(path, () => throw new InvalidDataException("no board"), outcomes.Add);
        writes.Flush();
        Assert.False(File.Exists(path));
        writes.Write(path, () =>
        {
            // Notes the thread that makes the content; it must differ from the caller's, so costly
            // work there does not hold up the caller.
            madeOn = Environment.CurrentManagedThreadId;
            return "[2]"u8.ToArray();
        }, outcomes.Add);
        writes.Flush();

        Assert.Collection(outcomes, e => Assert.IsType<InvalidDataException>(e), Assert.Null);
        Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn);
        Assert.Equal("[2]", File.ReadAllText(path));
    }

    /// <summary>
    /// Callback for writes that should succeed. It keeps failures in a thread-safe queue, because
    /// it may run on another thread, and the test asserts on its own thread that the queue is
    /// empty.
    /// </summary>
    private void Unexpected(Exception? failure)
    {
        if (failure != null)
        {
            _unexpected.Enqueue(failure);
        }
    }
}
