/*
 * Checks how an asset library loads pictures, sounds and text from a real folder, caches them and
 * reports failures. The constructor writes good, damaged and out-of-reach files, and each test
 * gets its own folder and library. For background decoding, Preload queues names,
 * StartBackgroundLoading sets the worker going, and a test polls until it is idle before
 * LoadTexture collects the result. Bad files give null and an error line in the log, not an
 * exception.
 */
using OrbRally.Testing;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;
namespace Quenmoor.Engine.Tests.Assets;

public sealed class AssetLibraryTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    /// <summary>
    /// Lies inside _temp, so disposing of the outer directory covers this one too.
    /// </summary>
    private readonly TempDirectory _root;
    private readonly AssetLibrary _library;

    public AssetLibraryTests()
    {
        // A real picture just outside the assets folder, which a name with ".." must not reach.
        File.WriteAllBytes(_temp.File("outside.png"), Png.Encode(new Texture2D(1, 1, new byte[4])));
        _root = new TempDirectory(_temp.File("assets"));
        Directory.CreateDirectory(_root.File("pictures"));
        // Two RGBA pixels, the second half transparent. Its alpha is byte 7 of the pixel data, and
        // tests read that byte to see that decoding reached the end.
        File.WriteAllBytes(_root.File("pictures/red.png"), Png.Encode(new Texture2D(2, 1, [255, 0, 0, 255, 255, 0, 0, 128])));
        // Too short to hold a picture, so the file is found but decoding it fails.
        File.WriteAllBytes(_root.File("pictures/broken.png"), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        File.WriteAllBytes(_root.File("pop.wav"), WavBuilder.Pcm(1, 22050, 16, 11025));
        // Format 3 is not PCM, so this is a well-formed file that the library must still refuse.
        File.WriteAllBytes(_root.File("float.wav"), new WavBuilder().Format(3, 1, 22050, 32).Data(400).Build());
        File.WriteAllText(_root.File("levels.json"), "{\"levels\":3}");
        _library = new AssetLibrary(_root.Path);
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_picture_is_decoded_once_named_after_its_file_and_cached()
    {
        var red = _library.LoadTexture("pictures/red.png");

        Assert.NotNull(red);
        Assert.Equal((2, 1), (red.Width, red.Height));
        Assert.Equal(128, red.Pixels[7]);
        Assert.Equal("pictures/red", red.Name);
        // The same instance comes back, so callers asking for one name share a single texture.
        Assert.Same(red, _library.LoadTexture("pictures/red.png"));
    }

    [Fact]
    public void A_preloaded_picture_is_decoded_in_the_background_and_handed_over_whole()
    {
        _library.Preload("pictures/red.png");
        _library.StartBackgroundLoading();
        Poll.Until(() => _library.IsBackgroundLoadingIdle, "the background decodes");
        // A decoded picture waits in this list until LoadTexture takes it, which empties the list.
        Assert.Equal(["pictures/red.png"], _library.DecodedAheadPictures);

        var red = _library.LoadTexture("pictures/red.png");

        Assert.Empty(_library.DecodedAheadPictures);
        Assert.NotNull(red);
        Assert.False(red.IsPending);
        Assert.Equal(128, red.Pixels[7]);
        Assert.Equal("pictures/red", red.Name);
        Assert.Same(red, _library.LoadTexture("pictures/red.png"));
        // Unlike the decoded-ahead list, this one still names the picture after it has been
        // collected.
        Assert.Equal(["pictures/red.png"], _library.BackgroundPictures);
    }

    [Fact]
    public void Pictures_decoded_ahead_are_offered_in_the_order_queued_until_collected()
    {
        File.Copy(_root.File("pictures/red.png"), _root.File("pictures/red2.png"));
        Assert.Null(_library.NextDecodedAhead);
        // Queued in neither alphabetical nor reverse order, with the broken file in the middle, so
        // the result can only follow the queue and must skip the failure.
        _library.Preload("pictures/red2.png");
        _library.Preload("pictures/broken.png");
        _library.Preload("pictures/red.png");
        _library.StartBackgroundLoading();
        Poll.Until(() => _library.IsBackgroundLoadingIdle, "the background decodes");

        // The broken file decodes to nothing and is never offered.
        Assert.Equal("pictures/red2.png", _library.NextDecodedAhead);
        _library.LoadTexture("pictures/red2.png");
        // Reading NextDecodedAhead takes nothing away; it moves on only once LoadTexture has
        // collected the picture it names.
        Assert.Equal("pictures/red.png", _library.NextDecodedAhead);
        _library.LoadTexture("pictures/red.png");
        Assert.Null(_library.NextDecodedAhead);
    }

    [Fact]
    public void The_background_reports_each_time_it_has_decoded_everything_queued()
    {
        using var drained = new SemaphoreSlim(0);
        IReadOnlyList<string>? decodedWhenDrained = null;
        // Set before loading starts so that the first report can't be missed. The list is captured
        // before Release, so the waiting test sees it complete, and it shows that the picture is
        // already available when the report comes.
        _library.BackgroundDrained = () =>
        {
            decodedWhenDrained = _library.DecodedAheadPictures;
            drained.Release();
        };
        _library.Preload("pictures/red.png");
        _library.StartBackgroundLoading();

        Assert.True(drained.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(["pictures/red.png"], decodedWhenDrained);

        // Queued later, it starts the worker again, which reports again.
        File.Copy(_root.File("pictures/red.png"), _root.File("pictures/red2.png"));
        // StartBackgroundLoading isn't called again: once started, queueing another name is enough
        // to wake the worker.
        _library.Preload("pictures/red2.png");
        Assert.True(drained.Wait(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_picture_asked_for_before_its_background_decode_is_pending_with_its_size_and_filled_in_later()
    {
        _library.Preload("pictures/red.png");

        // Background loading hasn't been started, so the picture can't have been decoded yet. Its
        // size is already known, but reading its pixels throws.
        var red = _library.LoadTexture("pictures/red.png");

        Assert.NotNull(red);
        Assert.True(red.IsPending);
        Assert.Equal((2, 1), (red.Width, red.Height));
        Assert.Throws<InvalidOperationException>(() => red.Pixels);

        _library.StartBackgroundLoading();
        Poll.Until(() => _library.IsBackgroundLoadingIdle, "the background decodes");
        // The instance handed out earlier is filled in place, so code that holds it need not ask
        // again.
        Assert.False(red.IsPending);
        Assert.Equal(128, red.Pixels[7]);
        Assert.Same(red, _library.LoadTexture("pictures/red.png"));
    }

    /// <summary>
    /// Covers both orders: asking while the decode is still queued, and asking after it has failed.
    /// Each gives null, and the later requests and decode add no second log line.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_preloaded_picture_gives_null_and_is_logged_once(bool askedBeforeDecode)
    {
        using var log = new LogCapture();
        _library.Preload("pictures/broken.png");
        if (!askedBeforeDecode)
        {
            _library.StartBackgroundLoading();
            Poll.Until(() => _library.IsBackgroundLoadingIdle, "the background decodes");
        }

        Assert.Null(_library.LoadTexture("pictures/broken.png"));
        _library.StartBackgroundLoading();
        Poll.Until(() => _library.IsBackgroundLoadingIdle, "the background decodes");
        Assert.Null(_library.LoadTexture("pictures/broken.png"));

        var line = Assert.Single(log.Lines(LogLevel.Error, "'pictures/broken.png'"));
        Assert.Contains("could not be loaded", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Names_that_cannot_be_loaded_are_not_queued_and_are_reported_when_asked_for()
    {
        using var log = new LogCapture();
        _library.Preload("pictures/none.png");
        // This picture exists and is valid, so it is kept out of the queue because of where it
        // lies, not because it is missing.
        _library.Preload("../outside.png");

        Assert.Empty(_library.BackgroundPictures);
        Assert.Null(_library.LoadTexture("pictures/none.png"));
        // One line in all, counting both the Preload and the LoadTexture of the same name.
        Assert.Single(log.Lines(LogLevel.Error, "'pictures/none.png'"));
    }

    [Fact]
    public void A_sound_knows_its_file_and_its_length()
    {
        var clip = _library.LoadClip("pop.wav");

        Assert.NotNull(clip);
        Assert.Equal("pop", clip.Name);
        Assert.Equal(_root.File("pop.wav"), clip.FilePath);
        // 11025 data bytes at 22050 samples per second and 2 bytes per sample make 0.25 seconds.
        Assert.Equal(0.25f, clip.LengthSeconds, 5);
        Assert.Same(clip, _library.LoadClip("pop.wav"));
    }

    [Fact]
    public void A_text_file_is_read_whole() =>
        Assert.Equal("{\"levels\":3}", _library.ReadText("levels.json"));

    [Theory]
    [InlineData("picture", "pictures/none.png", "not found")]
    [InlineData("picture", "pictures/broken.png", "could not be loaded")]
    [InlineData("picture", "../outside.png", "leaves the assets folder")]
    [InlineData("picture", "/etc/passwd", "leaves the assets folder")]
    [InlineData("sound", "float.wav", "is not PCM")]
    [InlineData("sound", "none.wav", "not found")]
    [InlineData("text file", "none.json", "not found")]
    public void A_missing_damaged_or_outside_file_gives_null_and_is_logged_once(string kind, string name, string reason)
    {
        using var log = new LogCapture();
        // The kind picks the loader, and any kind other than picture or sound is read as text. The
        // result is an object so that one test can check all three for null.
        object? Load() => kind switch
        {
            "picture" => _library.LoadTexture(name),
            "sound" => _library.LoadClip(name),
            _ => _library.ReadText(name),
        };

        Assert.Null(Load());
        // The second request must fail as quietly as a cached answer: still null, with no further
        // line for that name.
        Assert.Null(Load());

        var line = Assert.Single(log.Lines(LogLevel.Error, $"'{name}'"));
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }
}
