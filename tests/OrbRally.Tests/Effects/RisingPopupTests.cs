/*
 * Runs PopMsgView and PopScoreStyle through the same two life cycles, selected by class name.
 * Create builds the popup, Start calls the init of its concrete type, and StepSeconds advances the
 * scene far enough for a whole run. With the end-event key set, the popup must survive and
 * announce its end; without it, the popup must dispose itself.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Effects;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Effects;

/// <summary>The message and the score pop-up: grow, rise, flicker, shrink, then announce or dispose; again if started again.</summary>
public sealed class RisingPopupTests : IDisposable
{
    /// <summary>
    /// Long enough for a popup to finish completely, since the tests check the state after the end
    /// and not during the run.
    /// </summary>
    private const float Lifetime = 1.5f;

    private static readonly Template Message = new("message", scene =>
    {
        var picture = new SceneObject(scene, "message");
        picture.AddComponent<SpriteRenderer>();
        picture.AddComponent<Quenmoor.Core.Display.DisplayObject>();
        return picture;
    });

    private readonly SceneFixture _fixture = new();

    public RisingPopupTests() => GameRandom.Shared.Seed(3);

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string> Kinds => [nameof(PopMsgView), nameof(PopScoreStyle)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void With_endEvent_it_rises_shrinks_to_nothing_and_announces_its_end_every_time_it_is_started(string kind)
    {
        var popup = Create(kind);
        var ends = new List<object?>();
        popup.addEventListener(EndEvent(kind), (DataEventHandlerFunction)(e => ends.Add((e.data as EventData)?.data)));

        // The second round checks that a finished popup can be placed and started again.
        for (int run = 1; run <= 2; run++)
        {
            popup.SetFlashPostion(240, 400);
            // Read after placing and before starting, so the difference below is the rise alone.
            float startY = popup.SceneObject.Position.Y;
            Start(popup, new() { [RisingPopup.EndEventKey] = true });
            StepSeconds(Lifetime);

            // The list grows across rounds, so it must hold one entry after the first and two
            // after the second. The payload is the popup itself.
            Assert.Equal([.. Enumerable.Repeat<object?>(popup, run)], ends);
            Assert.False(popup.deleted);
            Assert.Equal(0f, popup.SceneObject.LocalScale.X, 3);
            Assert.InRange(popup.SceneObject.Position.Y - startY, 0.1f, 0.2f);
        }

        if (popup is PopMsgView message)
        {
            // After two runs one living picture may remain; pictures from earlier runs must not
            // pile up.
            Assert.Single(message.SceneObject.Children, child => !child.IsDestroyed);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Without_endEvent_it_disposes_itself(string kind)
    {
        var popup = Create(kind);
        Start(popup, null);
        StepSeconds(Lifetime);

        Assert.True(popup.deleted);
    }

    private RisingPopup Create(string kind)
    {
        if (kind == nameof(PopMsgView))
        {
            var message = _fixture.Create<PopMsgView>();
            // The picture templates must be in place before Start calls init.
            message.msgs_link = [Message];
            return message;
        }

        return _fixture.Create<PopScoreStyle>();
    }

    private static void Start(RisingPopup popup, Dictionary<string, object?>? para)
    {
        // The init signatures differ, so the call needs the concrete type. A further kind has to
        // be added here, in Create and in EndEvent; otherwise it would never be started.
        switch (popup)
        {
            case PopMsgView message:
                message.init(0, 0, 0, para);
                break;
            case PopScoreStyle score:
                score.init(120, 0, 0, para);
                break;
        }
    }

    private static string EndEvent(string kind) => kind == nameof(PopMsgView) ? PopMsgView.POP_MESSAGE_END : Event.POP_SCORE_END;

    /// <summary>
    /// Rounding up means a part of a frame costs a whole step, so the time run is not shorter than
    /// asked: 90.2 frames become 91 steps.
    /// </summary>
    private void StepSeconds(float seconds) => _fixture.Step((int)MathF.Ceiling(seconds / SceneFixture.FrameSeconds));
}
