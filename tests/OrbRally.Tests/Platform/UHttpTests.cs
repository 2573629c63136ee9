/*
 * Runs UHttp loads against a local HTTP server and a temporary data directory. A test puts bytes
 * in _files and calls Load, which adds a loader to the scene and steps it until a complete or
 * error event arrives or the time limit passes. Serve answers from _files, or with 404, and queues
 * each name it is asked for, so the length of _requested tells a download from a cache hit or a
 * refusal. Cached files are looked for in the Resources folder of the data directory.
 */
using System.Collections.Concurrent;
using System.Net;
using OrbRally.Game.Platform;
using OrbRally.Testing;
using OrbRally.Tests.Data;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Tests.Platform;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because the constructor
/// replaces the static DataDirectory.Current.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class UHttpTests : GameStateFixture
{
    private const string IconsFolder = "icons/";

    /// <summary>
    /// Real time, not scene time. A load that raises no event costs its test the full three
    /// seconds.
    /// </summary>
    private static readonly TimeSpan LoadTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with an empty cache and an
    /// empty request queue.
    /// </summary>
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("orbrally-cache-").FullName;
    private readonly LocalHttpServer _server;
    /// <summary>
    /// Concurrent collections, because Serve can run on another thread while the test thread fills
    /// or reads them.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]> _files = new();
    private readonly ConcurrentQueue<string> _requested = new();
    private readonly string _base;

    public UHttpTests()
    {
        // Must be set before a load, so that cache files land in the temporary directory that
        // AfterTest deletes.
        DataDirectory.Current = new DataDirectory(_dataDirectory);
        _server = new LocalHttpServer(Serve);
        _base = _server.Url(IconsFolder);
    }

    protected override void AfterTest()
    {
        _server.Dispose();
        // The recursive flag is needed because loads leave a Resources folder with files inside.
        Directory.Delete(_dataDirectory, true);
    }

    /// <summary>
    /// Type 2 keeps what follows the last slash, and type 1 cuts from the last dot, so "a.b.c"
    /// gives "a.b" and a name with no dot stays whole. Type 3 gives null.
    /// </summary>
    [Theory]
    [InlineData("a/b/c.txt", 2, "c.txt")]
    [InlineData("c.txt", 1, "c")]
    [InlineData("c", 1, "c")]
    [InlineData("a.b.c", 1, "a.b")]
    [InlineData("c.txt", 3, null)]
    public void Get_file_name(string name, int type, string? expected) => Assert.Equal(expected, UHttp.GetFileName(name, type));

    [Fact]
    public void Icon_is_downloaded_once_and_then_read_from_the_cache()
    {
        // Two RGBA pixels, red then blue, four bytes each.
        _files["x.png"] = Png.Encode(new Texture2D(2, 1, [255, 0, 0, 255, 0, 0, 255, 255]));

        var first = Load("x.png", UHttp.image, 1, _base);
        Assert.Equal(UHttp.EVENT_HTTP_LOCDCOMPLTE, first.Event);
        Assert.Equal((2, 1), (first.Loader.texture!.Width, first.Loader.texture.Height));
        Assert.True(File.Exists(Path.Combine(_dataDirectory, "Resources", "x.png")));

        var second = Load("x.png", UHttp.image, 1, _base);
        Assert.Equal(UHttp.EVENT_HTTP_LOCDCOMPLTE, second.Event);
        // The first four bytes are the red pixel, so the picture came through the PNG cache file
        // unchanged.
        Assert.Equal([255, 0, 0, 255], second.Loader.texture!.Pixels[..4]);
        // Two loads but one request: the second was answered from disk.
        Assert.Single(_requested);
    }

    [Fact]
    public void Text_is_cached_under_its_last_segment_with_a_line_terminator()
    {
        _files["levels.txt"] = "abc"u8.ToArray();

        var web = Load("levels.txt", UHttp.json, 1, _base);
        var cached = Load("levels.txt", UHttp.json, 1, _base);

        Assert.Equal("abc", Text(web));
        // The web load hands over the body as received, while the cached load also returns the
        // newline stored after it. The same name thus gives "abc" first and "abc" plus a newline
        // afterwards.
        Assert.Equal("abc" + Environment.NewLine, Text(cached));
        Assert.Single(_requested);
    }

    [Theory]
    [InlineData("levels.txt", UHttp.json)]
    [InlineData("x.png", UHttp.image)]
    public void A_download_that_cannot_be_cached_is_still_reported(string name, int type)
    {
        _files[name] = type == UHttp.image ? Png.Encode(new Texture2D(1, 1, [1, 2, 3, 4])) : "abc"u8.ToArray();
        // A directory where the cache file belongs makes the write fail as a full or read-only disk would.
        Directory.CreateDirectory(Path.Combine(_dataDirectory, "Resources", name));

        var result = Load(name, type, 1, _base);

        Assert.Equal(UHttp.EVENT_HTTP_LOCDCOMPLTE, result.Event);
        // The failed cache write does not set off a second download.
        Assert.Single(_requested);
    }

    /// <summary>
    /// Taken from the Resources folder, "../../x" would be a file x beside the data directory,
    /// which is the path checked below.
    /// </summary>
    [Theory]
    [InlineData("../../x")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("sub/x.png")]
    [InlineData("/tmp/x.png")]
    public void Server_supplied_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        _files["x"] = Png.Encode(new Texture2D(1, 1, [1, 2, 3, 4]));

        var result = Load(name, UHttp.image, 1, _base);

        Assert.Equal(UHttp.EVENT_HTTP_ERROR, result.Event);
        // The name is refused before a request goes out, not after the download.
        Assert.Empty(_requested);
        var parent = Directory.GetParent(_dataDirectory)!.FullName;
        Assert.False(File.Exists(Path.Combine(parent, "x")));
        // Looks for files only, so an empty Resources folder would not fail the test.
        Assert.Empty(Directory.EnumerateFiles(_dataDirectory, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Download_that_is_not_an_image_is_not_cached()
    {
        // Served with the default status 200, so the error has to come from the content and not
        // from the status code.
        _files["bad.png"] = "<html>not found</html>"u8.ToArray();

        var result = Load("bad.png", UHttp.image, 1, _base);

        Assert.Equal(UHttp.EVENT_HTTP_ERROR, result.Event);
        Assert.False(File.Exists(Path.Combine(_dataDirectory, "Resources", "bad.png")));
    }

    /// <summary>
    /// The first two sizes pass the limit by one pixel on one side only, so width and height are
    /// each tested alone.
    /// </summary>
    [Theory]
    [InlineData(513, 1)]
    [InlineData(1, 513)]
    [InlineData(1024, 1024)]
    public void An_icon_larger_than_512_pixels_a_side_is_refused_with_one_log_line_from_the_web_and_from_the_cache(int width, int height)
    {
        var icon = Png.Encode(new Texture2D(width, height, new byte[width * height * Texture2D.BytesPerPixel]));
        _files["big.png"] = icon;
        Directory.CreateDirectory(UHttp.GetLocalDataPath());
        // Placed straight in the cache folder, so the second load meets the oversized picture
        // without a download.
        File.WriteAllBytes(Path.Combine(UHttp.GetLocalDataPath(), "cached.png"), icon);
        using var log = new LogCapture();

        var web = Load("big.png", UHttp.image, 1, _base);
        var cached = Load("cached.png", UHttp.image, 1, _base);

        Assert.Equal(UHttp.EVENT_HTTP_ERROR, web.Event);
        Assert.Equal(UHttp.EVENT_HTTP_ERROR, cached.Event);
        Assert.Null(web.Loader.texture);
        Assert.Null(cached.Loader.texture);
        Assert.False(File.Exists(Path.Combine(UHttp.GetLocalDataPath(), "big.png")));
        // One line for each of the two loads.
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, line => Assert.Contains($"{width} x {height} pixels is larger than 512 x 512", line, StringComparison.Ordinal));
    }

    [Fact]
    public void An_icon_of_512_pixels_a_side_is_loaded_and_cached()
    {
        // The limit is inclusive: 512 is the largest side that loads, and 513 is refused above.
        _files["edge.png"] = Png.Encode(new Texture2D(512, 512, new byte[512 * 512 * Texture2D.BytesPerPixel]));

        var web = Load("edge.png", UHttp.image, 1, _base);

        Assert.Equal(UHttp.EVENT_HTTP_LOCDCOMPLTE, web.Event);
        Assert.Equal(512, web.Loader.texture!.Width);
        Assert.True(File.Exists(Path.Combine(UHttp.GetLocalDataPath(), "edge.png")));
    }

    /// <summary>
    /// The 404 and the text load with check 0 both end in an error. The image load with check 0
    /// raises no event, so Load waits out its limit and returns null. The three loads make one
    /// request between them.
    /// </summary>
    [Fact]
    public void Missing_file_and_unchecked_loads_follow_the_source_rules()
    {
        Assert.Equal(UHttp.EVENT_HTTP_ERROR, Load("missing.png", UHttp.image, 1, _base).Event);
        Assert.Equal(UHttp.EVENT_HTTP_ERROR, Load("nothing.txt", UHttp.json, 0, null).Event);
        Assert.Null(Load("x.png", UHttp.image, 0, _base).Event);
        Assert.Single(_requested);
    }

    /// <summary>
    /// Gives null when the load failed, since the error listener in Load sets no payload.
    /// </summary>
    private static string? Text((string? Event, UHttp Loader, object? Data) result) => (result.Data as EventData)?.data as string;

    /// <summary>
    /// Both listeners are added before Read, so an event raised during Read itself is caught too.
    /// Each call uses a new loader, which means a second load of a name can share only the cache
    /// with the first.
    /// </summary>
    private (string? Event, UHttp Loader, object? Data) Load(string name, int type, int check, string? path)
    {
        string? outcome = null;
        object? payload = null;
        var loader = new SceneObject(Scene, "loader").AddComponent<UHttp>();
        loader.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, e => (outcome, payload) = (e.name, e.data));
        loader.addEventListener(UHttp.EVENT_HTTP_ERROR, e => outcome = e.name);
        loader.Read(name, type, check, 0, path);
        // A load that is not checked may end without an answer; the wait gives up then and reports none.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (outcome == null && clock.Elapsed < LoadTimeout)
        {
            Scene.Step(1f / 60);
            // Gives the server real time to answer; the scene steps alone would spin through the
            // wait.
            System.Threading.Thread.Sleep(1);
        }

        return (outcome, loader, payload);
    }

    private async Task Serve(HttpListenerContext context, System.Threading.CancellationToken stopping)
    {
        // Drops the seven characters of "/icons/", so "/icons/x.png" becomes "x.png", the key used
        // in _files.
        var name = context.Request.Url!.AbsolutePath[("/" + IconsFolder).Length..];
        // Queued before the lookup, so requests that end in 404 count as well.
        _requested.Enqueue(name);
        if (_files.TryGetValue(name, out var bytes))
        {
            await context.Response.OutputStream.WriteAsync(bytes, stopping);
        }
        else
        {
            context.Response.StatusCode = 404;
        }

        context.Response.Close();
    }
}
