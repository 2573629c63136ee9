using System.Numerics;
using OrbRally.Desktop.Rendering;
using OrbRally.Testing;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Desktop.Tests.Drawing;

/// <summary>
/// A change of picture set while the pictures go on drawing, frame by frame: each frame must show one whole set
/// (the old until the swap, the new after it), never a picture missing or pictures of two sets.
/// </summary>
[Collection(DrawingCollection.Name)]
public sealed class PictureSetSwitchTests : IDisposable
{
    private const float Step = 1f / 60f;

    // One row a frame: the next set's atlas then takes dozens of frames, all drawn from the old set meanwhile.
    private const int RowAFrame = 1;

    // Frames drawn once the switch is over, to see it stays over.
    private const int FramesAfter = 5;

    private static readonly (string Name, int Width, int Height)[] Pictures = [("tall.png", 12, 20), ("wide.png", 24, 10)];

    private readonly DirectoryInfo _assets = Directory.CreateTempSubdirectory("orbrally-switch-");

    public PictureSetSwitchTests()
    {
        foreach (var scale in new[] { 1, 2, 3 })
        {
            var folder = scale == 1 ? _assets.FullName : Path.Combine(_assets.FullName, AssetLibrary.SetFolder(scale));
            Directory.CreateDirectory(folder);
            foreach (var (name, width, height) in Pictures)
            {
                File.WriteAllBytes(Path.Combine(folder, name), Png.Encode(Patterned(width * scale, height * scale, scale)));
            }
        }
    }

    public void Dispose() => _assets.Delete(recursive: true);

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 3)]
    [InlineData(3, 2)]
    public void Every_frame_of_a_switch_shows_one_whole_set_and_those_after_it_the_new_sets_pixels(int from, int to)
    {
        var (library, scene) = Open(from);
        using var renderer = new RaylibRenderer();
        var old = Frame(renderer, scene);
        var wanted = Reference(to);
        using var sets = new PictureSetSwitch(library, renderer, RowAFrame);

        var shown = Run(sets, renderer, scene, to, () => library.PictureScale == to, old, wanted);

        Assert.Matches("^o{3,}n+$", shown);

        // Everything went up while the old set drew: the frames after the swap uploaded nothing more.
        Assert.Equal(renderer.PictureNames.Distinct(), renderer.PictureNames);
        Assert.All(library.LoadedPictures, p => Assert.False(p.HasPixels, $"'{p.Name}' holds its pixels after the swap"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void A_window_that_changes_again_during_a_switch_ends_in_its_last_set_without_mixing_two(int then)
    {
        var (library, scene) = Open(1);
        using var renderer = new RaylibRenderer();
        var old = Frame(renderer, scene);
        var last = Reference(then);
        using var sets = new PictureSetSwitch(library, renderer, RowAFrame);

        // Long enough for the 2x files to be decoded and their atlas begun, far too short for it to be finished.
        var meanwhile = Run(sets, renderer, scene, 2, () => false, old, Reference(2), frames: 20, pause: TimeSpan.FromMilliseconds(2));
        var shown = Run(sets, renderer, scene, then, () => library.PictureScale == then, old, last, frames: then == 1 ? 100 : null);

        Assert.Equal(new string('o', 20), meanwhile);
        Assert.Matches(then == 1 ? "^o+$" : "^o+n+$", shown);
        Assert.Equal(then, library.PictureScale);
    }

    [Fact]
    public void A_set_with_a_picture_that_cannot_be_read_leaves_every_picture_in_the_old_one_and_says_so_once()
    {
        // The header is whole, so the file is taken for the 2x picture; its pixels are cut off.
        var damaged = Path.Combine(_assets.FullName, AssetLibrary.SetFolder(2), "wide.png");
        File.WriteAllBytes(damaged, File.ReadAllBytes(damaged)[..60]);
        var (library, scene) = Open(1);
        using var renderer = new RaylibRenderer();
        var old = Frame(renderer, scene);
        using var sets = new PictureSetSwitch(library, renderer, RowAFrame);
        // Tests of other collections log meanwhile: only what is about this set or picture is counted.
        var errors = new List<string>();
        void Collect(LogLevel level, string line)
        {
            if (level >= LogLevel.Warning && (line.Contains("wide.png", StringComparison.Ordinal) || line.Contains("2x picture set", StringComparison.Ordinal)))
            {
                errors.Add(line);
            }
        }

        Log.AddSink(Collect);
        try
        {
            var shown = Run(sets, renderer, scene, 2, () => errors.Count > 0, old, old);
            shown += Run(sets, renderer, scene, 2, () => false, old, old, frames: 30);

            Assert.Matches("^o+$", shown);
            Assert.Equal(1, library.PictureScale);
            var error = Assert.Single(errors);
            Assert.Contains("2x picture set", error);
            Assert.Contains("wide.png", error);
        }
        finally
        {
            Log.RemoveSink(Collect);
        }
    }

    /// <summary>
    /// Frames of the switch towards <paramref name="wanted"/>, each drawn and told apart: "o" for the old set's
    /// frame, "n" for the new one's, and a failure for any other. Until <paramref name="done"/> and
    /// <see cref="FramesAfter"/> more, or for a fixed number of frames.
    /// </summary>
    private static string Run(
        PictureSetSwitch sets, RaylibRenderer renderer, Scene scene, int wanted, Func<bool> done, FramePixels old, FramePixels next,
        int? frames = null, TimeSpan? pause = null)
    {
        var shown = "";
        var after = 0;
        Poll.Until(
            () => frames is { } count ? shown.Length == count : after == FramesAfter,
            $"the switch to the {wanted}x set",
            () =>
            {
                sets.Update(wanted);
                var frame = Frame(renderer, scene);
                shown += frame.Difference(old) == null ? "o"
                    : frame.Difference(next) == null ? "n"
                    : throw new Xunit.Sdk.XunitException($"frame {shown.Length} shows neither set: {frame.Difference(next)}");
                after += done() ? 1 : 0;
                if (pause is { } wait)
                {
                    Thread.Sleep(wait);
                }
            });
        return shown;
    }

    private static FramePixels Frame(RaylibRenderer renderer, Scene scene)
    {
        Assert.True(renderer.DrawToTarget(scene));
        return FramePixels.Of(renderer.Target);
    }

    /// <summary>The frame the pictures of a set draw when loaded from it to begin with.</summary>
    private FramePixels Reference(int scale)
    {
        var (_, scene) = Open(scale);
        using var renderer = new RaylibRenderer();
        var frame = Frame(renderer, scene);
        Assert.True(frame.HasDetail(), "the pictures were not drawn");
        return frame;
    }

    /// <summary>Both asset pictures and one made at run time, turned so filtering reads across their pixels.</summary>
    private (AssetLibrary Library, Scene Scene) Open(int scale)
    {
        var library = new AssetLibrary(_assets.FullName) { PictureScale = scale };
        var scene = new Scene();
        new SceneObject(scene, "camera").AddComponent<Camera>();
        var sprites = Pictures.Select(p => library.LoadTexture(p.Name)!).Append(Patterned(6, 6, 4)).ToList();
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = new SceneObject(scene, $"picture {i}") { LocalRotation = 11f * (i + 1) }.AddComponent<SpriteRenderer>();
            sprite.Texture = sprites[i];
            sprite.Size = new Vector2(2.5f, 1.5f);
            sprite.SceneObject.LocalPosition = new Vector3(-2.5f + (2.5f * i), 0f, 0f);
        }

        scene.Step(Step);
        return (library, scene);
    }

    // Colour changes along both directions and with the set, so each set draws its own frame.
    private static Texture2D Patterned(int width, int height, int scale)
    {
        var pixels = new byte[width * height * Texture2D.BytesPerPixel];
        for (var i = 0; i < pixels.Length; i += Texture2D.BytesPerPixel)
        {
            var (x, y) = (i / Texture2D.BytesPerPixel % width, i / Texture2D.BytesPerPixel / width);
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)(60 * scale), (byte)(x * 9 / scale), (byte)(y * 11 / scale), 255);
        }

        return new Texture2D(width, height, pixels);
    }
}
