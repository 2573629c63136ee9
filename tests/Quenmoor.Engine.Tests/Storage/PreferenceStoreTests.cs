/*
 * Exercises PreferenceStore against real files: setting and reading back, damaged or odd files,
 * symbolic links and failing writes. A set changes the values in memory and hands the file to
 * BackgroundWrites, so a test checks persistence by opening a second store on the same path. Tests
 * that need a failure to have happened call Flush first, which waits for the queue. LogCapture
 * collects the log lines, which are filtered by the store's path. Tests share the
 * BackgroundWrites.Shared queue, except the one that passes in its own writer.
 */
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Storage;
namespace Quenmoor.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts in an empty folder.
    /// </summary>
    private readonly TempDirectory _dir = new();

    private string StorePath => _dir.File(PreferenceStore.FileName);

    public void Dispose()
    {
        // A write still queued would land in a folder being deleted.
        BackgroundWrites.Shared.Flush();
        _dir.Dispose();
    }

    /// <summary>
    /// No Save or Flush stands between the two stores, so the second must see what the first has
    /// set even if the write was still queued.
    /// </summary>
    [Fact]
    public void Values_survive_into_a_new_store_on_the_same_file()
    {
        var first = new PreferenceStore(StorePath);
        first.SetInt("HIGHSCORES_0", 500);
        first.SetInt("negative", int.MinValue);
        // A quote, a backslash, a non-ASCII letter and a line break each need correct escaping or
        // encoding to come back unchanged.
        first.SetString("UserEmails", "a\"b\\c ü\n");
        first.SetString("empty", "");
        first.SetInt("gone", 3);
        first.DeleteKey("gone");

        var second = new PreferenceStore(StorePath);

        Assert.Equal(500, second.GetInt("HIGHSCORES_0", -1));
        Assert.Equal(int.MinValue, second.GetInt("negative"));
        Assert.Equal("a\"b\\c ü\n", second.GetString("UserEmails", "x"));
        // An empty string is a stored value, not a missing one: the key exists and the default "x"
        // is not returned.
        Assert.True(second.HasKey("empty"));
        Assert.Equal("", second.GetString("empty", "x"));
        Assert.False(second.HasKey("gone"));
        // A leftover temporary file would mean that a write was not carried through to its final
        // name.
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_the_other_kind_read_as_the_default()
    {
        var store = new PreferenceStore(StorePath);
        store.SetString("k", "text");

        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("d", store.GetString("missing", "d"));

        // A key has one kind at a time: setting the number replaces the text, so GetString falls
        // back to its default from here on.
        store.SetInt("k", 4);
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(4, new PreferenceStore(StorePath).GetInt("k"));
    }

    [Fact]
    public void Delete_all_empties_the_file_too()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("a", 1);
        store.SetString("b", "2");

        store.DeleteAll();

        // Checked through a new store, because clearing only the memory would bring both keys back
        // at the next start.
        var reloaded = new PreferenceStore(StorePath);
        Assert.False(reloaded.HasKey("a"));
        Assert.False(reloaded.HasKey("b"));
    }

    /// <summary>
    /// The cases are broken syntax, two valid JSON values that are not an object, and a file of no
    /// bytes. Each is treated as damage, the empty file included.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_defaults_load(string content)
    {
        File.WriteAllText(StorePath, content);
        using var log = new LogCapture();

        var store = new PreferenceStore(StorePath);

        Assert.False(store.HasKey("a"));
        Assert.Equal(9, store.GetInt("a", 9));
        // Nothing is written in its place at load; the path stays free until the next set.
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(log.AtLeast(LogLevel.Warning, StorePath));
        // The warning names the copy, so a reader of the log can find the old content.
        Assert.Contains(aside, line, StringComparison.Ordinal);

        // Setting a value after the damage must work as on a fresh store and produce a readable
        // file.
        store.SetInt("a", 2);
        Assert.Equal(2, new PreferenceStore(StorePath).GetInt("a"));
    }

    /// <summary>
    /// Opening a FIFO without a writer blocks, /dev/zero has no end, and the oversized file is 3
    /// GiB against a limit of 1048576. The kind and size must therefore be checked before any
    /// content is read.
    /// </summary>
    [LinuxTheory]
    [InlineData(HostileFiles.Fifo, "not a regular file")]
    [InlineData(HostileFiles.DeviceLink, "not a regular file")]
    [InlineData(HostileFiles.Oversized, "more than the 1048576 allowed")]
    public void A_file_that_is_no_plain_data_file_is_set_aside_unread(string kind, string reason)
    {
        HostileFiles.Make(kind, StorePath);
        using var log = new LogCapture();

        // Loading runs on another thread with a time limit, so a blocking read fails the test.
        var store = HostileFiles.WithinSeconds(() => new PreferenceStore(StorePath));

        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(StorePath));
        // Counts entries of any kind, since what was moved aside may be a FIFO or a link.
        Assert.Single(Directory.GetFileSystemEntries(_dir.Path, PreferenceStore.FileName + ".damaged-*"));
        Assert.Contains(reason, Assert.Single(log.AtLeast(LogLevel.Warning, StorePath)), StringComparison.Ordinal);
        store.SetInt("a", 2);
        Assert.Equal(2, new PreferenceStore(StorePath).GetInt("a"));
    }

    /// <summary>
    /// Damage is handled per entry here, unlike a file that cannot be parsed at all. Text among the
    /// ints, 4294967296 (above int.MaxValue, 2147483647), the fraction 1.5 and a number among the
    /// strings are each dropped, while GemNum and PhoneName load.
    /// </summary>
    [Fact]
    public void A_bad_value_costs_only_its_own_key_and_the_file_as_it_was_is_kept()
    {
        const string content = """
            {"ints": {"GemNum": 40, "HIGHSCORES_0": "text", "big": 4294967296, "half": 1.5},
             "strings": {"PhoneName": "Ann", "UserEmails": 3}, "later": {"x": 1}}
            """;
        File.WriteAllText(StorePath, content);
        using var log = new LogCapture();

        var store = new PreferenceStore(StorePath);

        Assert.Equal(40, store.GetInt("GemNum"));
        Assert.Equal("Ann", store.GetString("PhoneName"));
        Assert.False(store.HasKey("HIGHSCORES_0") || store.HasKey("big") || store.HasKey("half") || store.HasKey("UserEmails"));
        var line = Assert.Single(log.AtLeast(LogLevel.Warning, StorePath));
        // One warning lists all the dropped names, including the unknown section 'later', which
        // would otherwise vanish without a trace.
        Assert.All(["'HIGHSCORES_0'", "'big'", "'half'", "'UserEmails'", "'later'"], key => Assert.Contains(key, line, StringComparison.Ordinal));
        var copy = Assert.Single(Directory.GetFiles(_dir.Path, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(copy));

        var reloaded = new PreferenceStore(StorePath);
        Assert.Equal(40, reloaded.GetInt("GemNum"));
        // The log still holds the single warning from the first load, so the second load found
        // nothing to complain about.
        Assert.Single(log.AtLeast(LogLevel.Warning, StorePath));
    }

    /// <summary>
    /// With false the link dangles: the store reads the default 0, and the first write has to
    /// create the target.
    /// </summary>
    [LinuxTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_linked_file_is_written_through_to_its_target_and_stays_a_link(bool targetExists)
    {
        using var dotfiles = new TempDirectory();
        var target = dotfiles.File("orbrally-preferences.json");
        if (targetExists)
        {
            File.WriteAllText(target, """{"ints": {"GemNum": 7}}""");
        }

        // The link is relative, so it must be resolved against the folder it stands in, not the
        // working directory.
        File.CreateSymbolicLink(StorePath, Path.GetRelativePath(_dir.Path, target));

        var store = new PreferenceStore(StorePath);
        Assert.Equal(targetExists ? 7 : 0, store.GetInt("GemNum"));
        store.SetInt("GemNum", 8);
        BackgroundWrites.Shared.Flush();

        // Renaming a finished temporary file over StorePath would replace the link itself;
        // LinkTarget would then be null and the target would keep its old value.
        Assert.NotNull(new FileInfo(StorePath).LinkTarget);
        Assert.Equal(8, new PreferenceStore(target).GetInt("GemNum"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
        Assert.Empty(Directory.GetFiles(dotfiles.Path, "*.tmp"));
    }

    [Fact]
    public async Task Save_retries_a_write_that_fails_after_save_was_called()
    {
        using var failing = new ManualResetEventSlim();
        var attempts = 0;
        var writes = new BackgroundWrites((path, bytes) =>
        {
            // The count is raised on whichever thread performs the write, hence the interlocked
            // increment.
            if (Interlocked.Increment(ref attempts) == 1)
            {
                // The first write is still under way when the program saves (a quit), and then fails.
                failing.Wait();
                throw new IOException("disk full");
            }

            AtomicFile.WriteAllBytes(path, bytes);
        });
        var store = new PreferenceStore(StorePath, writes);
        store.SetInt("HighScore", 1234);

        // Save runs on another thread because it may wait for the blocked write; called here, it
        // could keep the test from ever reaching Set.
        var saving = Task.Run(store.Save);
        failing.Set();
        await saving;
        writes.Flush();

        // One failed attempt and one retry: the value reached the disk without another set.
        Assert.Equal(2, attempts);
        Assert.Equal(1234, new PreferenceStore(StorePath, writes).GetInt("HighScore"));
    }

    [Fact]
    public void A_failed_write_keeps_the_value_in_memory_logs_once_and_is_retried_by_save()
    {
        // File only composes the path. The folder does not exist yet, so writes into it fail until
        // it is created below.
        var folder = _dir.File("later");
        var path = Path.Combine(folder, PreferenceStore.FileName);
        var store = new PreferenceStore(path);
        using var log = new LogCapture();

        store.SetInt("a", 1);
        // Flushing after each set makes two separate failed writes; queued together they might be
        // merged into one.
        BackgroundWrites.Shared.Flush();
        store.SetInt("b", 2);
        BackgroundWrites.Shared.Flush();

        Assert.Equal(1, store.GetInt("a"));
        // Two failures give one error line, so a lasting fault does not fill the log.
        Assert.Single(log.Lines(LogLevel.Error, path));

        Directory.CreateDirectory(folder);
        // Nothing was set since the failures, so Save has to remember that the file is behind the
        // memory. Both values must arrive, not just the last.
        store.Save();
        var reloaded = new PreferenceStore(path);
        Assert.Equal(1, reloaded.GetInt("a"));
        Assert.Equal(2, reloaded.GetInt("b"));
    }
}
