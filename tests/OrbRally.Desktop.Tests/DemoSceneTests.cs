/*
 * Runs the demo scene without opening a window, by stepping it and feeding its pointer by hand.
 * The helpers find nodes of the Showcase by name, turn their world position into screen pixels
 * through the main camera, and press or release there. Input takes effect through the steps that
 * follow it, so each test steps the scene before it looks at the result. The tests cover the
 * button, the timer, dragging and what the scene hands to the renderer.
 */
using System.Numerics;
using OrbRally.Desktop.Demo;
using OrbRally.Desktop.Window;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Desktop.Tests;

public class DemoSceneTests
{
    // The button takes presses again once its wait after a release is over.
    private const int ButtonWaitSteps = 40;

    private readonly Scene _scene = DemoScene.Create(new DesktopOptions());

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts from its own scene, already one
    /// step old.
    /// </summary>
    public DemoSceneTests() => Step(1);

    private Showcase Showcase => _scene.Find(nameof(Showcase))!.GetComponent<Showcase>()!;

    [Fact]
    public void A_click_on_the_button_recolours_the_orb_and_a_click_beside_it_does_not()
    {
        var orb = Node(Showcase.OrbName).SceneObject.GetComponent<SpriteRenderer>()!;
        var before = orb.Texture;
        var button = ScreenOf(Node(Showcase.ButtonName));

        // 200 pixels to the side is meant to miss the button, so neither the texture nor the
        // colour count may change.
        Click(button + new Vector2(200, 0));
        Assert.Same(before, orb.Texture);
        Assert.Equal(0, Showcase.OrbColour);

        Click(button);
        Assert.Equal(1, Showcase.OrbColour);
        Assert.NotNull(orb.Texture);
        // Textures are compared by reference: a new colour has to bring another texture object,
        // not only a higher count.
        Assert.NotSame(before, orb.Texture);

        // Without this wait the second click could fall in the time when the button takes no
        // presses.
        Step(ButtonWaitSteps);
        Click(button);
        Assert.Equal(2, Showcase.OrbColour);
    }

    [Fact]
    public void The_timer_slides_its_bubble_along_the_track()
    {
        var slider = Node(Showcase.SliderName);
        var start = slider.x;
        var timer = (Quenmoor.Core.Utils.Timer)Node(Showcase.SlideTimerName);

        Step(30);

        Assert.True(timer.running);
        Assert.True(timer.currentCount > 0);
        Assert.True(slider.x > start, $"the bubble stayed at {slider.x}");

        // Long enough to reach the far end and come back: it never leaves the track.
        for (var i = 0; i < 600; i++)
        {
            // Stepping one at a time checks the position after every step, so a brief overshoot at
            // either end is caught too.
            Step(1);
            Assert.InRange(slider.x, 80f, 400f);
        }
    }

    [Theory]
    [InlineData(-400f, -400f)]
    [InlineData(900f, 1200f)]
    [InlineData(60f, 120f)]
    public void A_dragged_orb_follows_the_pointer_but_stays_inside_its_frame(float dx, float dy)
    {
        var orb = Node(Showcase.OrbName);
        var bounds = Showcase.DragBounds;
        var from = ScreenOf(orb);

        _scene.Pointer.Press(from);
        Step(1);
        // The pointer moves in a step after the press, so the scene has already handled the press
        // on the orb when the drag begins.
        _scene.Pointer.MoveTo(from + new Vector2(dx, dy));
        Step(2);
        _scene.Pointer.Release(from + new Vector2(dx, dy));
        Step(1);

        // One screen pixel is one design unit; the orb's centre keeps half the orb inside the frame.
        Assert.InRange(orb.x, bounds.left + (orb.width / 2f) - 0.01f, bounds.right - (orb.width / 2f) + 0.01f);
        Assert.InRange(orb.y, bounds.top + (orb.height / 2f) - 0.01f, bounds.bottom - (orb.height / 2f) + 0.01f);
        // The orb starts at x 240. A drag of 60 aims at 300, while one of -400 aims at -160 and is
        // held at the left edge plus half the orb's width.
        var expectedX = Math.Clamp(240f + dx, bounds.left + (orb.width / 2f), bounds.right - (orb.width / 2f));
        Assert.Equal(expectedX, orb.x, 0.01f);
    }

    [Fact]
    public void The_showcase_draws_its_clips_text_shapes_and_pictures_through_the_game_camera()
    {
        var burst = (MovieClip)Node(Showcase.BurstName);
        var pointer = (MovieClip)Node(Showcase.PointerName);
        var firstFrame = burst.currentFrame;
        Step(20);
        Assert.NotEqual(firstFrame, burst.currentFrame);
        Assert.True(pointer.currentFrame > 0);

        // The render list is built straight from the scene, so what would be drawn can be checked
        // without drawing it.
        var list = new RenderList();
        list.Build(_scene);
        var kinds = list.Items.ToArray().Select(item => item.Renderer.GetType()).Distinct().OrderBy(t => t.Name);
        // The kinds are sorted by type name, so the expected order is alphabetical, and any
        // further kind of renderer in the scene fails the test.
        Assert.Equal([typeof(LineRenderer), typeof(MeshRenderer), typeof(SpriteRenderer)], kinds);
        Assert.Equal("Main Camera", _scene.MainCamera!.SceneObject.Name);

        // The title is one glyph picture per character (the space too), from the game's font.
        var title = _scene.Find(Showcase.TitleName)!.GetComponentInChildren<Quenmoor.Core.Fonts.ImageText>()!;
        // That makes 17 children: 7 letters, the space and 9 letters.
        Assert.Equal("Display framework".Length, title.SceneObject.ChildCount);
        Assert.All(title.SceneObject.Children, glyph => Assert.NotNull(glyph.GetComponent<SpriteRenderer>()?.Texture));
    }

    private DisplayObject Node(string name) =>
        Showcase.getChildByName(name) ?? throw new InvalidOperationException($"the showcase has no '{name}'");

    /// <summary>
    /// Gives the screen point of a node's position, dropping the depth, for use as a pointer
    /// position.
    /// </summary>
    private Vector2 ScreenOf(DisplayObject node)
    {
        var world = node.SceneObject.Position;
        return _scene.MainCamera!.WorldToScreen(new Vector2(world.X, world.Y));
    }

    /// <summary>
    /// A step runs between press and release, so the scene sees the button held down before it is
    /// let go.
    /// </summary>
    private void Click(Vector2 screen)
    {
        _scene.Pointer.Press(screen);
        Step(1);
        _scene.Pointer.Release(screen);
        Step(1);
    }

    /// <summary>
    /// Each step passes the same fixed length, so a test waits by counting steps and not by the
    /// clock.
    /// </summary>
    private void Step(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            _scene.Step(FixedStepClock.StepSeconds);
        }
    }
}
