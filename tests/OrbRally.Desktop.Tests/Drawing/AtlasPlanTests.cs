using System.Numerics;
using OrbRally.Desktop.Atlas;
using OrbRally.Desktop.Rendering;
using OrbRally.Testing;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Desktop.Tests.Drawing;

/// <summary>
/// The first frame gives the pictures still to come their atlas places: the shown page's beside it, the next
/// page's on the page its background opens then, so each page draws from one texture and none is made later.
/// </summary>
[Collection(DrawingCollection.Name)]
public sealed class AtlasPlanTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("atlas-plan-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Pictures_queued_ahead_share_the_page_of_the_page_they_belong_to_and_one_fitting_nowhere_waits()
    {
        // Two menu pictures fill a page's width down to 764 rows below them: no room left for a page background.
        Write("menu_left.png", 1280, 1280);
        Write("menu_right.png", 760, 1280);
        Write("menu_late.png", 64, 64);
        Write("play_background.png", 480, 800);
        Write("play_ball.png", 64, 64);
        Write("play_panel.png", 1280, 1280);
        Write("spare_panel.png", 1280, 1280);
        var library = new AssetLibrary(_folder.FullName);

        // The menu shows one picture queued elsewhere too, still decoding at the first frame.
        foreach (var name in new[] { "menu_late.png", "play_background.png", "play_ball.png", "play_panel.png", "spare_panel.png" })
        {
            library.Preload(name);
        }

        var left = library.LoadTexture("menu_left.png")!;
        var right = library.LoadTexture("menu_right.png")!;
        var late = library.LoadTexture("menu_late.png")!;
        Assert.True(late.IsPending);

        using var renderer = new RaylibRenderer(pictures: library, planAhead: true);
        Assert.True(renderer.DrawToTarget(Pictures(left, right)));
        library.StartBackgroundLoading();
        Poll.Until(() => library.IsBackgroundLoadingIdle, "the queued pictures are decoded");
        do
        {
            renderer.UploadAhead(library, int.MaxValue);
        }
        while (renderer.IsUploadingAhead || library.NextDecodedAhead != null);

        var background = library.LoadTexture("play_background.png")!;
        var ball = library.LoadTexture("play_ball.png")!;
        var panel = library.LoadTexture("play_panel.png")!;
        Assert.False(background.HasPixels || ball.HasPixels || panel.HasPixels, "a picture of the play page waited for its first draw");
        Assert.True(library.LoadTexture("spare_panel.png")!.HasPixels, "a page was made ahead for a picture that is no page's background");

        Assert.True(renderer.DrawToTarget(Pictures(left, late, right)));
        Assert.Equal(1, renderer.LastCounts.TextureChanges);
        Assert.True(renderer.DrawToTarget(Pictures(background, ball, panel)));
        Assert.Equal(1, renderer.LastCounts.TextureChanges);
        Assert.True(renderer.DrawToTarget(Pictures(left, background)));
        Assert.Equal(2, renderer.LastCounts.TextureChanges);
    }

    [Fact]
    public void A_page_made_for_pictures_known_ahead_is_only_as_tall_as_what_it_holds_and_later_ones_fill_its_gaps()
    {
        using var atlas = new TextureAtlas();
        var border = 2 * TextureAtlas.Border;
        var regions = atlas.Plan([(300, 100, true), (200, 60, true), (4000, 10, true)]);

        // Side by side on one page of their common height; the picture too wide for any page gets none.
        Assert.Null(regions[2]);
        var (tall, low) = (regions[0]!.Value, regions[1]!.Value);
        Assert.Equal(tall.TextureId, low.TextureId);
        Assert.Equal(100f / (100 + border), tall.Height, 5);
        Assert.Equal(60f / (100 + border), low.Height, 5);

        // Room left on the page still takes a picture as tall as it; a taller one needs another page.
        Assert.Equal(tall.TextureId, atlas.Reserve(200, 100, newPage: false)?.TextureId);
        Assert.Null(atlas.Reserve(200, 101, newPage: false));
    }

    private static Scene Pictures(params Texture2D[] textures)
    {
        var scene = new Scene();
        new SceneObject(scene, "camera").AddComponent<Camera>();
        for (var i = 0; i < textures.Length; i++)
        {
            var sprite = new SceneObject(scene, $"picture {i}") { LocalPosition = new Vector3(i - 1f, 0f, 0f) }.AddComponent<SpriteRenderer>();
            sprite.Texture = textures[i];
            sprite.Size = new Vector2(1f, 1f);
        }

        scene.Step(1f / 60f);
        return scene;
    }

    private void Write(string name, int width, int height)
    {
        var pixels = new byte[width * height * Texture2D.BytesPerPixel];
        Array.Fill(pixels, (byte)200);
        File.WriteAllBytes(Path.Combine(_folder.FullName, name), Png.Encode(new Texture2D(width, height, pixels)));
    }
}
