using System.Numerics;
using Quenmoor.Engine;

namespace OrbRally.Desktop.Demo;

/// <summary>
/// A small scene that shows what the window draws until the game's own start-up takes its place:
/// tinted and translucent sprites, a sprite-sheet frame, a line, a filled shape, a masked spinning
/// panel and a disc that changes colour when clicked.
/// </summary>
internal static class DemoScene
{
    private const int DiscPixels = 128;
    private const int FramePixels = 64;
    private const int CheckerPixels = 128;
    private const int CheckerCell = 16;

    public static Scene Create(DesktopOptions options)
    {
        var scene = new Scene();
        var camera = new SceneObject(scene, "Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.08f, 0.1f, 0.2f);

        AddStar(scene, new Vector2(0f, 2.3f));
        AddOverlappingDiscs(scene, DemoTextures.Disc(DiscPixels), new Vector2(0f, 0.5f));
        AddSheetFrames(scene, DemoTextures.TwoFrameSheet(FramePixels), new Vector2(-1.4f, -1.4f));
        AddMaskedPanel(scene, DemoTextures.Checker(CheckerPixels, CheckerCell), new Vector2(1.2f, -1.4f));
        AddZigzag(scene, -2.6f);
        AddClickableDisc(scene, DemoTextures.Disc(DiscPixels), new Vector2(0f, -3.3f));
        return scene;
    }

    private static void AddStar(Scene scene, Vector2 at)
    {
        const int Points = 5;
        const float Outer = 1.1f;
        const float Inner = 0.45f;
        var star = new SceneObject(scene, "Star") { LocalPosition = new Vector3(at, 0f) };
        var mesh = star.AddComponent<MeshRenderer>();
        mesh.Color = new Color(1f, 0.75f, 0.15f);
        mesh.Vertices.Add(Vector2.Zero);
        for (var i = 0; i < Points * 2; i++)
        {
            var angle = (MathF.PI / 2f) + (i * MathF.PI / Points);
            var radius = i % 2 == 0 ? Outer : Inner;
            mesh.Vertices.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        for (var i = 1; i <= Points * 2; i++)
        {
            mesh.Triangles.AddRange([0, i, (i % (Points * 2)) + 1]);
        }

        star.AddComponent<Spinner>().DegreesPerSecond = -20f;
    }

    private static void AddOverlappingDiscs(Scene scene, Texture2D disc, Vector2 centre)
    {
        Color[] colours = [new(1f, 0.2f, 0.2f, 0.7f), new(0.2f, 1f, 0.3f, 0.7f), new(0.3f, 0.4f, 1f, 0.7f)];
        for (var i = 0; i < colours.Length; i++)
        {
            var angle = (MathF.PI / 2f) + (i * 2f * MathF.PI / colours.Length);
            var position = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.45f);
            var sprite = new SceneObject(scene, $"Disc {i}") { LocalPosition = new Vector3(position, 0f) }
                .AddComponent<SpriteRenderer>();
            sprite.Texture = disc;
            sprite.Size = new Vector2(1.2f, 1.2f);
            sprite.Color = colours[i];
            sprite.SortingOrder = 1;
        }

        // A tint property multiplies the main colour, as some of the game's pictures use.
        var tinted = new SceneObject(scene, "Tinted disc") { LocalPosition = new Vector3(centre, 0f) }
            .AddComponent<SpriteRenderer>();
        tinted.Texture = disc;
        tinted.Size = new Vector2(0.4f, 0.4f);
        tinted.Material.AddProperty(Material.TintColorProperty, new Color(1f, 1f, 0.3f, 0.9f));
        tinted.SortingOrder = 2;
    }

    private static void AddSheetFrames(Scene scene, Texture2D sheet, Vector2 at)
    {
        var frameScale = new Vector2(0.5f, 1f);
        for (var frame = 0; frame < 2; frame++)
        {
            var holder = new SceneObject(scene, $"Frame {frame + 1}")
            {
                LocalPosition = new Vector3(at + new Vector2(frame * 0.9f, frame * 0.6f), 0f),
                LocalScale = new Vector3(frame == 0 ? 1f : 0.8f, frame == 0 ? 1f : 0.8f, 1f),
            };
            var sprite = holder.AddComponent<SpriteRenderer>();
            sprite.Texture = sheet;
            sprite.Size = new Vector2(0.8f, 0.8f);
            sprite.Material.MainTextureOffset = new Vector2(frame * 0.5f, 0f);
            sprite.Material.MainTextureScale = frameScale;
            holder.AddComponent<Spinner>().DegreesPerSecond = frame == 0 ? 30f : -60f;
        }
    }

    private static void AddMaskedPanel(Scene scene, Texture2D checker, Vector2 at)
    {
        var window = new SceneObject(scene, "Masked window") { LocalPosition = new Vector3(at, 0f) };
        window.AddComponent<SpriteMask>().Size = new Vector2(1.3f, 1.3f);
        var panel = new SceneObject(scene, "Checker panel");
        panel.SetParent(window);
        panel.LocalRotation = 20f;
        var sprite = panel.AddComponent<SpriteRenderer>();
        sprite.Texture = checker;
        sprite.Size = new Vector2(2.2f, 2.2f);
        panel.AddComponent<Spinner>().DegreesPerSecond = 15f;
    }

    private static void AddZigzag(Scene scene, float y)
    {
        const int Teeth = 8;
        var line = new SceneObject(scene, "Zigzag").AddComponent<LineRenderer>();
        line.Width = 0.06f;
        line.Color = new Color(0.9f, 0.95f, 1f, 0.9f);
        line.SortingOrder = 1;
        for (var i = 0; i <= Teeth; i++)
        {
            line.Points.Add(new Vector2(-2f + (i * 4f / Teeth), y + (i % 2 == 0 ? -0.2f : 0.2f)));
        }
    }

    private static void AddClickableDisc(Scene scene, Texture2D disc, Vector2 at)
    {
        var button = new SceneObject(scene, "Click me") { LocalPosition = new Vector3(at, 0f) };
        var sprite = button.AddComponent<SpriteRenderer>();
        sprite.Texture = disc;
        sprite.Size = new Vector2(1f, 1f);
        sprite.SortingLayerName = SortingLayers.Ground;
        button.AddComponent<BoxCollider2D>().Size = sprite.Size;
        button.AddComponent<ColourCycler>();
    }
}
