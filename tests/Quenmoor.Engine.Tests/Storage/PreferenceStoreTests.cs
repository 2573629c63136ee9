/*
 * Checks a store of integers and strings that writes its changes to a file as they are made. The
 * tests open a second store on the same path to see what really reached the disk, mostly without
 * calling Save. Each test has its own temporary directory, which xUnit removes through Dispose
 * after the test.
 */
namespace Quenmoor.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    private string StorePath => _dir.File(PreferenceStore.FileName);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_into_a_new_store_on_the_same_file()
    {
        var first = new PreferenceStore(StorePath);
        first.SetInt("HIGHSCORES_0", 500);
        first.SetInt("negative", int.MinValue);
        // The quote, backslash, non-ASCII letter and line break need correct escaping or encoding
        // to survive the trip through the file.
        first.SetString("UserEmails", "a\"b\\c ü\n");
        first.SetString("empty", "");
        first.SetInt("gone", 3);
        first.DeleteKey("gone");

        var second = new PreferenceStore(StorePath);

        Assert.Equal(500, second.GetInt("HIGHSCORES_0", -1));
        Assert.Equal(int.MinValue, second.GetInt("negative"));
        Assert.Equal("a\"b\\c ü\n", second.GetString("UserEmails", "x"));
        Assert.True(second.HasKey("empty"));
        Assert.Equal("", second.GetString("empty", "x"));
        Assert.False(second.HasKey("gone"));
        // A finished write leaves no temporary neighbour behind.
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

        // A key holds one kind at a time: writing an integer drops the string stored under the
        // same key.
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

        var reloaded = new PreferenceStore(StorePath);
        Assert.False(reloaded.HasKey("a"));
        Assert.False(reloaded.HasKey("b"));
    }

    /// <summary>
    /// The cases cover broken syntax, a root that is not an object, values of the wrong type,
    /// 4294967296 as a number too big for an int, a fraction, a section that is an array, and an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("{\"ints\": {\"a\": 4294967296}}")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"strings\": {\"a\": 3}}")]
    [InlineData("{\"strings\": [\"a\"]}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_defaults_load(string content)
    {
        File.WriteAllText(StorePath, content);
        // Capturing starts before the store is built, because loading happens in the constructor.
        using var log = new LogCapture();

        var store = new PreferenceStore(StorePath);

        Assert.False(store.HasKey("a"));
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(log.AtLeast(LogLevel.Warning, StorePath));
        Assert.Contains(aside, line, StringComparison.Ordinal);

        // The store stays usable after the damaged file is moved, and its next write creates a new
        // one.
        store.SetInt("a", 2);
        Assert.Equal(2, new PreferenceStore(StorePath).GetInt("a"));
    }

    [Fact]
    public void A_failed_write_keeps_the_value_in_memory_logs_once_and_is_retried_by_save()
    {
        // This folder is not created yet, so both writes below fail, but only the first failure
        // may be logged.
        var folder = _dir.File("later");
        var path = Path.Combine(folder, PreferenceStore.FileName);
        var store = new PreferenceStore(path);
        using var log = new LogCapture();

        store.SetInt("a", 1);
        store.SetInt("b", 2);

        Assert.Equal(1, store.GetInt("a"));
        Assert.Single(log.Lines(LogLevel.Error, path));

        Directory.CreateDirectory(folder);
        // With the folder in place, one Save writes both values held in memory.
        store.Save();
        var reloaded = new PreferenceStore(path);
        Assert.Equal(1, reloaded.GetInt("a"));
        Assert.Equal(2, reloaded.GetInt("b"));
    }
}
