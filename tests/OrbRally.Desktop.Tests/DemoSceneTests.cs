using System.Numerics;
using OrbRally.Desktop;
using OrbRally.Desktop.Demo;
using Quenmoor.Engine;

namespace OrbRally.Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void A_click_on_the_disc_changes_its_colour_and_a_click_beside_it_does_not()
    {
        var scene = DemoScene.Create(new DesktopOptions());
        scene.Step(FixedStepClock.StepSeconds);
        var disc = scene.Find("Click me")!;
        var sprite = disc.GetComponent<SpriteRenderer>()!;
        var before = sprite.Color;
        var camera = scene.MainCamera!;
        var onDisc = camera.WorldToScreen(new Vector2(disc.Position.X, disc.Position.Y));

        Click(scene, onDisc + new Vector2(120, 0));
        Assert.Equal(before, sprite.Color);

        Click(scene, onDisc);
        Assert.NotEqual(before, sprite.Color);
        Assert.Equal(1, disc.GetComponent<ColourCycler>()!.Presses);
    }

    [Fact]
    public void The_demo_draws_sprites_a_line_and_a_mesh_through_its_camera()
    {
        var scene = DemoScene.Create(new DesktopOptions());
        var list = new RenderList();
        list.Build(scene);

        var kinds = new HashSet<Type>();
        foreach (var item in list.Items)
        {
            kinds.Add(item.Renderer.GetType());
        }

        Assert.NotNull(scene.MainCamera);
        Assert.Equal([typeof(LineRenderer), typeof(MeshRenderer), typeof(SpriteRenderer)], kinds.OrderBy(t => t.Name));
        Assert.Contains(list.Items.ToArray(), item => item.Clip.IsActive);
    }

    private static void Click(Scene scene, Vector2 screen)
    {
        scene.Pointer.Report(screen, down: true);
        scene.Step(FixedStepClock.StepSeconds);
        scene.Pointer.Report(screen, down: false);
        scene.Step(FixedStepClock.StepSeconds);
    }
}
