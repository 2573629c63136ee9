/*
 * Drives buttons with simulated presses, releases and frame steps, and checks their faces,
 * dimming, events and the wait after a release. The Button helper builds a 100 by 50 button at X,
 * Y, optionally with a MovieClip face, and logs down and up events into the caller's list. Input
 * is followed by at least one Step before anything is asserted, because the results are read only
 * after a frame has processed it.
 */
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Display;

public class ButtonTests : IDisposable
{
    private const float X = 240f;
    private const float Y = 400f;

    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// With faceFrames at 0 the button gets no face, so Face and FaceAlpha must not be used on it.
    /// The closing Step runs one frame before the test sends any input.
    /// </summary>
    private T Button<T>(int faceFrames, List<string> events)
        where T : SimpleButton, new()
    {
        var button = _fixture.CreateInteractive<T>(null, X, Y, 100f, 50f);
        if (faceFrames > 0)
        {
            // The face is a scene child of the button, as the button templates make it.
            var faceObject = _fixture.Stage.GetObject();
            faceObject.SetParent(button.SceneObject);
            var face = faceObject.AddComponent<MovieClip>();
            faceObject.AddComponent<SpriteRenderer>();
            button._button_display = face;
            button._button_movie_col = faceFrames;
        }

        button.addEventListener(MouseEvent.MOUSE_DOWN, () => events.Add("down"));
        button.addEventListener(MouseEvent.MOUSE_UP, () => events.Add("up"));
        _fixture.Step();
        return button;
    }

    private static MovieClip Face(SimpleButton button) => (MovieClip)button._button_display!;

    private static float FaceAlpha(SimpleButton button) =>
        button._button_display!.SceneObject.GetComponent<SpriteRenderer>()!.Material.Color.A;

    [Fact]
    public void Press_drag_and_release_show_the_down_over_and_up_faces_and_dim_while_pressed()
    {
        var events = new List<string>();
        var button = Button<SimpleButton>(3, events);
        Assert.Equal(SimpleButton.ButtonType.simple, button.buttontype);

        _fixture.Press(X, Y);
        _fixture.Step();
        // Clip frames count from 1: up is 1, down is 2 and over is 3. The dimming is checked on
        // the face's material as well, since the face is a separate scene object that must follow
        // the button's alpha.
        Assert.Equal(2, Face(button).currentFrame);
        Assert.Equal(0.95f, button.alpha);
        Assert.Equal(0.95f, FaceAlpha(button));

        // A further step with the pointer still held counts as a drag, which moves the face from
        // down to over.
        _fixture.Step();
        Assert.Equal(3, Face(button).currentFrame);

        _fixture.Release(X, Y);
        _fixture.Step();
        Assert.Equal(1, Face(button).currentFrame);
        Assert.Equal(1f, button.alpha);
        Assert.Equal(1f, FaceAlpha(button));
        Assert.Equal(["down", "up"], events);
    }

    [Fact]
    public void Wait_after_a_release_swallows_a_quick_second_tap()
    {
        var events = new List<string>();
        var button = Button<SimpleButton>(3, events);
        _fixture.Press(X, Y);
        _fixture.Step();
        _fixture.Release(X, Y);
        _fixture.Step();

        // This whole tap falls inside the wait, so neither its press nor its release is reported.
        // The 40 steps further on outlast the wait of about 30.
        _fixture.Press(X, Y);
        _fixture.Step();
        _fixture.Release(X, Y);
        _fixture.Step();
        Assert.Equal(["down", "up"], events);
        Assert.False(button.mouseEnabled);

        _fixture.Step(40);
        Assert.True(button.mouseEnabled);
        _fixture.Press(X, Y);
        _fixture.Step();
        Assert.Equal(["down", "up", "down"], events);
    }

    [Fact]
    public void Wait_lasts_fifteen_enter_frame_events()
    {
        var button = Button<SimpleButton>(3, []);
        _fixture.Press(X, Y);
        _fixture.Step();
        _fixture.Release(X, Y);
        _fixture.Step();

        var steps = 0;
        // The cap of 100 steps makes a button that never wakes fail the range check instead of
        // hanging the run.
        while (!button.mouseEnabled && steps < 100)
        {
            _fixture.Step();
            steps++;
        }

        // Enter-frame events come every second step at 60 steps a second with the default 0.02 s interval.
        Assert.InRange(steps, 28, 31);
    }

    [Fact]
    public void One_frame_face_is_not_changed_by_press_or_drag_and_goes_to_frame_one_on_release()
    {
        var button = Button<SimpleButton>(1, []);
        _fixture.Press(X, Y);
        _fixture.Step(3);
        // Frame 0 means the clip has not been sent to any frame yet, so it shows that neither
        // press nor drag touched it.
        Assert.Equal(0, Face(button).currentFrame); // press and drag leave the face untouched

        _fixture.Release(X, Y);
        _fixture.Step();
        Assert.Equal(1, Face(button).currentFrame);
    }

    [Fact]
    public void Button_without_a_clip_face_only_dims_and_full_down_alpha_is_never_touched()
    {
        var events = new List<string>();
        var plain = Button<SimpleButton>(0, events);
        Assert.Equal(SimpleButton.ButtonType.none, plain.buttontype);
        _fixture.Press(X, Y);
        _fixture.Step();
        Assert.Equal(0.95f, plain.alpha);
        _fixture.Release(X, Y);
        // 60 steps outlast the wait, so the next press is accepted. The alpha is then set to 0.5,
        // which is neither the normal nor the dimmed value, so any write to it would show.
        _fixture.Step(60);

        plain._button_downalpha = 1f;
        plain.alpha = 0.5f;
        _fixture.Press(X, Y);
        _fixture.Step();
        Assert.Equal(0.5f, plain.alpha);
    }

    [Fact]
    public void Tween_button_nudges_down_while_pressed_and_slides_back_without_a_wait()
    {
        var events = new List<string>();
        var button = Button<TweenButton>(0, events);

        _fixture.Press(X, Y);
        // 30 steps give the slide half a second to settle 10 units lower; the position is compared
        // to two decimals because it is the end of a tween.
        _fixture.Step(30);
        Assert.Equal(Y + 10f, button.y, 2);

        // Set before the release, because it governs what the button does on the way up. The press
        // at the end is reported straight away, which shows that the button is accepting input
        // again.
        button.TweenButtonUptype = TweenButton.TweenButtonType.none;
        _fixture.Release(X, Y);
        _fixture.Step(30);
        Assert.Equal(Y, button.y, 2);
        Assert.True(button.mouseEnabled);

        _fixture.Press(X, Y);
        _fixture.Step();
        Assert.Equal(["down", "up", "down"], events);
    }
}
