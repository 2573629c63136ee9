using System.Numerics;
using OrbRally.Desktop.Atlas;
using OrbRally.Desktop.Rendering;
using OrbRally.Desktop.Window;
using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using OrbRally.Game.Templates;
using OrbRally.Testing;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Texture2D = Quenmoor.Engine.Imaging.Texture2D;

namespace OrbRally.Desktop.Tests.Drawing;

/// <summary>
/// The game's frames drawn the ways the program can draw them: into the window or into the screenshot
/// texture, from the atlas or from a texture per picture. The same scene state must give the same pixels.
/// </summary>
[Collection(DrawingCollection.Name)]
public sealed class DrawingTests : IDisposable
{
    private const float Step = 1f / 60f;
    private const int Seed = 1;

    // The menu's intro is over after two seconds; three seconds into a game the first row shift has begun.
    private const int MenuSteps = 120;
    private const int PlaySteps = 180;

    private static readonly ViewRect WholeWindow = new(0f, 0f, GameView.Width, GameView.Height, 1f);

    /// <summary>
    /// xUnit creates an instance of this class for each test case, so each gets its own directory,
    /// which Dispose removes.
    /// </summary>
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("orbrally-drawing-").FullName;
    private readonly Scene _scene;

    public DrawingTests()
    {
        // Both stores are put in place before the scene is built, so code that looks them up
        // during creation finds the test's own.
        DataDirectory.Current = new DataDirectory(_dataDirectory);
        PreferenceStore.Current = PreferenceStore.InMemory();

        _scene = GameSceneSetup.Create(debug: false, serverUrl: null, Seed, autoplay: false, (_, _) => new SilentHost());
        Steps(MenuSteps);
    }

    public static TheoryData<string> Pages => ["menu", "play"];

    public void Dispose()
    {
        // The scene is told to quit while its data directory still exists, in case anything is
        // written on the way out.
        _scene.NotifyQuit();
        Directory.Delete(_dataDirectory, true);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Drawing_straight_into_the_window_shows_what_copying_the_game_view_texture_showed(string page)
    {
        Open(page);
        // The game's pictures are shared between tests and renderers, so their pixels must be kept
        // for the next renderer to upload.
        using var renderer = new RaylibRenderer(releasePixels: false);

        // The texture has to be filled before the window's frame begins, since the copy below
        // reads from it.
        Assert.True(renderer.DrawToTarget(_scene));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);

        // The way frames used to reach the window: the texture copied, flipped the right way up.
        var view = renderer.Target.Texture;
        // The negative source height makes raylib read the rows in reverse, because OpenGL keeps a
        // render texture bottom row first.
        Raylib.DrawTexturePro(view, new Rectangle(0, 0, view.Width, -view.Height), new Rectangle(0, 0, view.Width, view.Height), Vector2.Zero, 0f, Color.White);
        // The pixels are read before EndDrawing, which swaps the buffers and leaves the back
        // buffer's contents undefined.
        var copied = FramePixels.OfScreen();
        Raylib.EndDrawing();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Assert.True(renderer.Draw(_scene, WholeWindow));
        var direct = FramePixels.OfScreen();
        Raylib.EndDrawing();

        // Two blank frames would also match, so the copied frame must show something before the
        // comparison counts.
        Assert.True(copied.HasDetail(), "the frame is blank");
        Assert.Null(direct.Difference(copied));
    }

    [Fact]
    public void A_letterboxed_view_leaves_the_bars_black()
    {
        Open("play");
        using var renderer = new RaylibRenderer(releasePixels: false);
        // The size and the scale have to agree: half the view's width and height go with a scale
        // of 0.5.
        var box = new ViewRect(90f, 150f, GameView.Width / 2f, GameView.Height / 2f, 0.5f);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Assert.True(renderer.Draw(_scene, box));
        var frame = FramePixels.OfScreen();
        Raylib.EndDrawing();

        // With everything outside the box black, a second colour found by HasDetail can only come
        // from inside it.
        Assert.Equal(0, frame.ColouredOutside((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height));
        Assert.True(frame.HasDetail());
    }

    [Fact]
    public void The_scene_built_while_the_window_opens_draws_the_menu_in_its_first_frame()
    {
        // The page of this class's own scene must not count.
        ScreenAdaptation.curPage = null;
        var start = SceneStart.Begin(
            new DesktopOptions { Mute = true },
            _ => GameSceneSetup.Create(debug: false, serverUrl: null, Seed, autoplay: false, (_, _) => new SilentHost()),
            Task.FromResult(1));
        var (scene, _) = start.Wait();
        using var renderer = new RaylibRenderer(releasePixels: false);

        Assert.IsType<MenuPage>(ScreenAdaptation.curPage);
        Assert.True(renderer.DrawToTarget(scene));
        Assert.True(FramePixels.Of(renderer.Target).HasDetail(), "the first frame is blank");
        scene.NotifyQuit();
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_atlas_draws_every_pixel_as_separate_textures_do(string page)
    {
        Open(page);
        // The two renderers differ only in packing, so any differing pixel comes from the atlas.
        using var separate = new RaylibRenderer(packIntoAtlas: false, releasePixels: false);
        using var atlas = new RaylibRenderer(packIntoAtlas: true, releasePixels: false);

        Assert.True(separate.DrawToTarget(_scene));
        Assert.True(atlas.DrawToTarget(_scene));

        // Equal pixels alone would also pass if packing did nothing; fewer texture changes show
        // that the atlas was really used.
        Assert.True(atlas.LastCounts.TextureChanges < separate.LastCounts.TextureChanges, "the atlas changed texture as often");
        Assert.Null(FramePixels.Of(atlas.Target).Difference(FramePixels.Of(separate.Target)));
    }

    [Fact]
    public void A_picture_blown_up_beside_another_on_the_atlas_takes_no_colour_from_it()
    {
        // Two solid pictures side by side on the atlas, each drawn fifty times its size at a skew, so
        // filtering reads right up to their edges.
        var scene = new Scene();
        new SceneObject(scene, "camera").AddComponent<Camera>();
        foreach (var (name, colour, x) in new[] { ("red", (byte)255, -1.2f), ("green", (byte)0, 1.2f) })
        {
            var sprite = new SceneObject(scene, name) { LocalPosition = new(x, 0f, 0f), LocalRotation = 17f }
                .AddComponent<SpriteRenderer>();
            // Red gets (255, 0) and green gets (0, 255), so colour leaking from one picture into
            // the other would shift both channels.
            sprite.Texture = SolidTexture(colour, (byte)(255 - colour));
            sprite.Size = new Vector2(2f, 2f);
        }

        scene.Step(Step);
        using var separate = new RaylibRenderer(packIntoAtlas: false, releasePixels: false);
        using var atlas = new RaylibRenderer(packIntoAtlas: true, releasePixels: false);
        Assert.True(separate.DrawToTarget(scene));
        Assert.True(atlas.DrawToTarget(scene));

        // A single texture change for two sprites proves that both pictures sit on the same atlas
        // texture, without which the test would show nothing about neighbours.
        Assert.Equal(1, atlas.LastCounts.TextureChanges);
        Assert.Null(FramePixels.Of(atlas.Target).Difference(FramePixels.Of(separate.Target)));
    }

    [Fact]
    public void Asset_pictures_drop_their_pixels_once_uploaded_and_still_draw_after_the_atlas_is_replaced()
    {
        // The game's pictures are shared by every test, so this one draws pictures of its own: one read from an
        // asset folder, which can be read again for another set, and one made at run time, which cannot.
        var folder = Directory.CreateTempSubdirectory("i28-assets-");
        try
        {
            File.WriteAllBytes(Path.Combine(folder.FullName, "orb.png"), Png.Encode(SolidTexture(200, 40)));
            var scene = new Scene();
            new SceneObject(scene, "camera").AddComponent<Camera>();
            var fromFile = new SceneObject(scene, "orb").AddComponent<SpriteRenderer>();
            fromFile.Texture = new AssetLibrary(folder.FullName).LoadTexture("orb.png");
            var made = new SceneObject(scene, "made").AddComponent<SpriteRenderer>();
            made.Texture = SolidTexture(40, 200);
            made.SceneObject.LocalPosition = new Vector3(1.5f, 0f, 0f);
            scene.Step(Step);
            using var renderer = new RaylibRenderer();

            Assert.True(renderer.DrawToTarget(scene));
            var first = FramePixels.Of(renderer.Target);
            Assert.False(fromFile.Texture!.HasPixels);
            Assert.True(made.Texture.HasPixels);

            // As at a change of set: both go up into the next atlas while the first goes on drawing, the file's
            // picture from new pixels, the one made at run time from its own; then the atlases are swapped.
            using var next = renderer.BeginNextSet();
            var newPixels = SolidTexture(200, 40);
            next.Add(fromFile.Texture, newPixels);
            next.AddKept(made.Texture);
            while (!next.IsComplete)
            {
                next.Advance(RaylibRenderer.AheadBytesPerFrame);
            }

            fromFile.Texture.Resample(4, 4, newPixels.Pixels, 1f);
            renderer.SwapIn(next);
            Assert.True(renderer.DrawToTarget(scene));
            Assert.False(fromFile.Texture.HasPixels);

            Assert.True(first.HasDetail(), "the pictures were not drawn");
            Assert.Null(FramePixels.Of(renderer.Target).Difference(first));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_uploaded_ahead_a_band_at_a_time_draws_as_one_uploaded_at_its_first_draw(bool finishedAhead)
    {
        // A picture of its own, decoded ahead as the play page's are: one band of it, or all, goes up before it is drawn.
        var folder = Directory.CreateTempSubdirectory("ahead-assets-");
        try
        {
            var picture = StripedTexture(24, 40);
            File.WriteAllBytes(Path.Combine(folder.FullName, "stripes.png"), Png.Encode(picture));
            var library = new AssetLibrary(folder.FullName);
            library.Preload("stripes.png");
            library.StartBackgroundLoading();
            Poll.Until(() => library.NextDecodedAhead != null, "the picture is decoded ahead");
            // Both atlases have a page, and the same picture on it, before the striped one is placed.
            using var ahead = new RaylibRenderer();
            using var reference = new RaylibRenderer(releasePixels: false);
            var first = PictureScene(SolidTexture(200, 40));
            Assert.True(ahead.DrawToTarget(first));
            Assert.True(reference.DrawToTarget(first));

            var threeRows = 3 * TextureAtlas.PaddedRowBytes(picture);
            do
            {
                ahead.UploadAhead(library, threeRows);
            }
            while (finishedAhead && ahead.IsUploadingAhead);

            var texture = library.LoadTexture("stripes.png")!;
            Assert.Equal(!finishedAhead, ahead.IsUploadingAhead);
            Assert.Equal(finishedAhead, !texture.HasPixels);

            Assert.True(ahead.DrawToTarget(PictureScene(texture)));
            Assert.True(reference.DrawToTarget(PictureScene(picture)));

            Assert.False(texture.HasPixels);
            Assert.True(FramePixels.Of(reference.Target).HasDetail(), "the picture was not drawn");
            Assert.Null(FramePixels.Of(ahead.Target).Difference(FramePixels.Of(reference.Target)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_streamed_sheet_draws_every_pixel_as_the_picture_decoded_whole_does()
    {
        // Tall enough for three strips; every row differs, so a cut in the wrong place or a seam shows.
        const int width = 1100;
        const int height = 1000;
        var pixels = new byte[width * height * Texture2D.BytesPerPixel];
        for (var i = 0; i < pixels.Length; i += Texture2D.BytesPerPixel)
        {
            var (x, y) = (i / Texture2D.BytesPerPixel % width, i / Texture2D.BytesPerPixel / width);
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)y, (byte)(y * 7), (byte)x, (byte)(128 + (y % 128)));
        }

        var folder = Directory.CreateTempSubdirectory("orbrally-streamed-");
        try
        {
            File.WriteAllBytes(Path.Combine(folder.FullName, "sheet.png"), Png.Encode(new Texture2D(width, height, pixels)));
            var streaming = new AssetLibrary(folder.FullName);
            streaming.StreamAhead("sheet.png");
            var streamed = SheetScene(streaming.LoadTexture("sheet.png")!);
            var whole = SheetScene(new AssetLibrary(folder.FullName).LoadTexture("sheet.png")!);
            using var strips = new RaylibRenderer(pictures: streaming);
            using var plain = new RaylibRenderer(releasePixels: false);
            Assert.True(StripLayout.For(width, height).Count >= 3);

            Poll.Until(() => strips.DrawToTarget(streamed) && strips.LastCounts.Quads > 2, "every strip is on the GPU");
            Assert.True(plain.DrawToTarget(whole));

            var expected = FramePixels.Of(plain.Target);
            Assert.True(expected.HasDetail(), "the sheet was not drawn");
            Assert.Null(FramePixels.Of(strips.Target).Difference(expected));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static Scene PictureScene(Texture2D texture)
    {
        var scene = new Scene();
        new SceneObject(scene, "camera").AddComponent<Camera>();
        var sprite = new SceneObject(scene, "picture") { LocalRotation = 11f }.AddComponent<SpriteRenderer>();
        sprite.Texture = texture;
        sprite.Size = new Vector2(3f, 5f);
        scene.Step(Step);
        return scene;
    }

    /// <summary>
    /// The whole sheet, one of its frames over two of the strips' cuts, and a few rows around a cut blown up five
    /// times, all upright as the game's sheets are drawn.
    /// </summary>
    private static Scene SheetScene(Texture2D sheet)
    {
        var scene = new Scene();
        new SceneObject(scene, "camera").AddComponent<Camera>();
        foreach (var (x, y, width, height, offset, scale) in new[]
        {
            (-1.5f, 2f, 2.2f, 2f, Vector2.Zero, Vector2.One),
            (1.2f, 2f, 2f, 3f, new Vector2(0.25f, 0.2f), new Vector2(0.5f, 0.6f)),
            (0f, -2f, 2f, 4f, new Vector2(0.4f, 0.48f), new Vector2(0.05f, 0.08f)),
        })
        {
            var sprite = new SceneObject(scene, "part") { LocalPosition = new(x, y, 0f) }.AddComponent<SpriteRenderer>();
            sprite.Texture = sheet;
            sprite.Size = new Vector2(width, height);
            sprite.Material.MainTextureOffset = offset;
            sprite.Material.MainTextureScale = scale;
        }

        scene.Step(Step);
        return scene;
    }

    // Rows of changing colour, so a band written to the wrong place or left out shows.
    private static Texture2D StripedTexture(int width, int height)
    {
        var pixels = new byte[width * height * Texture2D.BytesPerPixel];
        for (var i = 0; i < pixels.Length; i += Texture2D.BytesPerPixel)
        {
            var row = i / (width * Texture2D.BytesPerPixel);
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)(row * 6), (byte)(255 - (row * 6)), (byte)(i % 256), 255);
        }

        return new Texture2D(width, height, pixels);
    }

    /// <summary>
    /// Makes an opaque picture of one colour with no blue; new pixel arrays each time mean that
    /// releasing them affects no other test.
    /// </summary>
    private static Texture2D SolidTexture(byte red, byte green)
    {
        const int side = 4;
        var pixels = new byte[side * side * Texture2D.BytesPerPixel];
        for (var i = 0; i < pixels.Length; i += Texture2D.BytesPerPixel)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (red, green, 0, 255);
        }

        return new Texture2D(side, side, pixels);
    }

    /// <summary>
    /// Does nothing for "menu", because the constructor has already stepped the scene to it.
    /// </summary>
    private void Open(string page)
    {
        if (page == "play")
        {
            // PlayHandle starts the game from whichever button page is current; the steps then let
            // the page change and play get going, and the last assertion confirms the change
            // happened.
            Assert.IsAssignableFrom<ButtonRowPage>(ScreenAdaptation.curPage).PlayHandle();
            Steps(PlaySteps);
            Assert.IsType<MainPage>(ScreenAdaptation.curPage);
        }
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _scene.Step(Step);
        }
    }
}
