/*
 * Drives MovieClip through both forms of init, the sheet form with rows and columns and the
 * counting form with one frame total, and checks its frames, events, delay and disposal. Most
 * tests take a clip from Recorded(), whose listeners are attached before init, then step the scene
 * and compare the recorded lists. After the frame counts, init takes a self-dispose flag, a loop
 * flag and an optional table. Playback begins with play(), playAndStopAtFrame or a true "start"
 * entry in the table, and frames are numbered from 1.
 */
using System.Numerics;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Display;

public class MovieClipTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>A clip with a sprite renderer on the stage, recording each frame shown and each completion.</summary>
    private (MovieClip Clip, List<int> Shown, List<int> CompletedAt) Recorded()
    {
        // The listeners read currentFrame at the moment the event fires, so the lists hold the
        // frame number as a listener sees it. The frame event is switched on through
        // movie_frameing_event before any frame can play.
        var clip = _fixture.Create<MovieClip>();
        clip.SceneObject.AddComponent<SpriteRenderer>();
        var shown = new List<int>();
        var completedAt = new List<int>();
        clip.movie_frameing_event = true;
        clip.addEventListener(MovieClip.MOVIE_FRAMEIING, () => shown.Add(clip.currentFrame));
        clip.addEventListener(MovieClip.MOVIE_COMPLETED, () => completedAt.Add(clip.currentFrame));
        return (clip, shown, completedAt);
    }

    /// <summary>
    /// The offset selects the visible cell of the sheet; the renderer must already be on the clip's
    /// own scene object.
    /// </summary>
    private Vector2 Offset(MovieClip clip) => clip.SceneObject.GetComponent<SpriteRenderer>()!.Material.MainTextureOffset;

    [Fact]
    public void Three_by_four_sheet_plays_frames_one_to_twelve_and_completes_on_the_last()
    {
        var (clip, shown, completedAt) = Recorded();
        clip.init(3, 4);
        // The arguments are rows, then columns, so one cell is 1/4 of the sheet wide and 1/3 high.
        Assert.Equal(new Vector2(0.25f, 1f / 3f), clip.SceneObject.GetComponent<SpriteRenderer>()!.Material.MainTextureScale);

        var stepTimes = new List<double>();
        clip.addEventListener(MovieClip.MOVIE_FRAMEIING, () => stepTimes.Add(_fixture.Scene.Time));
        clip.play();
        _fixture.Step(60);

        Assert.Equal(Enumerable.Range(1, 12), shown);
        Assert.Equal([12], completedAt);
        // Frame 12 is index 11, which is row 2 and column 3 counted from zero: (3 × 0.25, 2 / 3).
        Assert.Equal(new Vector2(0.75f, 2f / 3f), Offset(clip));
        // Each frame is paired with the next to measure the gap, which must be at least 0.02
        // seconds; 1e-6 absorbs rounding.
        Assert.All(stepTimes.Zip(stepTimes.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 0.02 - 1e-6));

        // A second play() on a completed clip must not show any further frame.
        clip.play();
        _fixture.Step(10);
        Assert.Equal(12, shown.Count);
    }

    [Fact]
    public void Looping_sheet_wraps_to_frame_one_and_never_completes()
    {
        var (clip, shown, completedAt) = Recorded();
        clip.init(3, 5, false, true);
        clip.play();
        _fixture.Step(100);

        // Three rows of five make 15 frames, and the first 30 recorded cover two full rounds.
        // Later frames are cut off because the number reached in 100 steps does not matter here.
        Assert.Equal(Enumerable.Range(1, 15).Concat(Enumerable.Range(1, 15)), shown.Take(30));
        Assert.Empty(completedAt);
        Assert.False(clip.deleted);
    }

    [Fact]
    public void Self_disposing_clip_goes_after_its_last_frame_without_completion()
    {
        var (clip, shown, completedAt) = Recorded();
        clip.init(1, 8, true);
        clip.play();
        _fixture.Step(40);

        Assert.Equal(Enumerable.Range(1, 8), shown);
        // Disposal takes the place of the completion event, so a listener waiting for
        // MOVIE_COMPLETED hears nothing from such a clip.
        Assert.Empty(completedAt);
        Assert.True(clip.deleted);
        Assert.True(clip.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Goto_and_stop_moves_the_texture_offset_and_refuses_frames_out_of_range()
    {
        var (clip, _, _) = Recorded();
        clip.init(1, 2);
        clip.gotoAndStop(2);
        Assert.Equal(new Vector2(0.5f, 0f), Offset(clip));

        using var log = new LogCapture();
        clip.gotoAndStop(3);
        clip.gotoAndStop(0);
        // Both 3 (past the end) and 0 (below the first frame) are refused with one message each,
        // and the clip stays on frame 2.
        Assert.Equal(2, log.Count(MovieClip.FrameOutOfRangeMessage));
        Assert.Equal(2, clip.currentFrame);
    }

    [Fact]
    public void Start_delay_keeps_the_clip_hidden_then_shows_and_plays_it()
    {
        var (clip, shown, _) = Recorded();
        var picture = clip.SceneObject.GetComponent<SpriteRenderer>()!;
        clip.init(2, 5, false, false, new Dictionary<string, object?> { ["delay"] = 0.5f, ["start"] = true });
        // The renderer is switched off inside init itself, before the first step.
        Assert.False(picture.Enabled);

        _fixture.Step(30);
        // Two step counts bracket the delay of 0.5 seconds: still hidden after 30 steps, shown
        // after 40. The extra steps after that leave time for a frame to play.
        Assert.False(picture.Enabled);
        Assert.Empty(shown);

        _fixture.Step(10);
        Assert.True(picture.Enabled);
        Assert.True(clip.visible);
        _fixture.Step(5);
        Assert.NotEmpty(shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_table_without_start_sets_the_clip_up_and_leaves_it_stopped(bool sheet)
    {
        var (clip, shown, _) = Recorded();
        // The table holds a speed but no "start", so only play() may set the clip running; both
        // forms of init must agree on this.
        var table = new Dictionary<string, object?> { ["speed"] = 0.05f };
        if (sheet)
        {
            clip.init(1, 4, false, false, table);
        }
        else
        {
            clip.init(4, false, false, table);
        }

        _fixture.Step(20);
        Assert.Empty(shown);
        clip.play();
        _fixture.Step(20);
        Assert.NotEmpty(shown);
    }

    [Fact]
    public void Numbers_in_the_table_are_read_whatever_their_kind()
    {
        var (clip, shown, _) = Recorded();
        var picture = clip.SceneObject.GetComponent<SpriteRenderer>()!;
        // These literals are doubles, whereas other tests pass floats. A boxed double cannot be
        // unboxed with a plain float cast, so the table reader has to convert numbers by kind.
        clip.init(1, 3, false, false, new Dictionary<string, object?> { ["speed"] = 0.1, ["delay"] = 0.5, ["start"] = true });
        Assert.False(picture.Enabled);

        var stepTimes = new List<double>();
        // Attached after init but before any step, so it still catches the first frame, which
        // waits for the delay.
        clip.addEventListener(MovieClip.MOVIE_FRAMEIING, () => stepTimes.Add(_fixture.Scene.Time));
        _fixture.Step(80);

        Assert.True(picture.Enabled);
        Assert.Equal([1, 2, 3], shown);
        Assert.All(stepTimes.Zip(stepTimes.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 0.1 - 1e-6));
    }

    [Fact]
    public void The_start_delay_takes_no_presses_and_switches_back_on_only_what_it_switched_off()
    {
        var clip = _fixture.CreateInteractive<MovieClip>(null, 240, 400, 80, 80);
        clip.SceneObject.AddComponent<SpriteRenderer>();
        // Both children and their renderers must exist before init, because the clip switches
        // renderers off there. One is on and one is already off, to tell restoring a state from
        // simply enabling everything.
        var shownElsewhere = _fixture.Create<DisplayObject>(clip);
        var hiddenElsewhere = _fixture.Create<DisplayObject>(clip);
        var kept = shownElsewhere.SceneObject.AddComponent<SpriteRenderer>();
        var off = hiddenElsewhere.SceneObject.AddComponent<SpriteRenderer>();
        off.Enabled = false;
        int presses = 0;
        clip.addEventListener(MouseEvent.MOUSE_DOWN, () => presses++);

        clip.init(1, 2, false, false, new Dictionary<string, object?> { ["delay"] = 0.5f, ["start"] = true });
        // This full press and release falls inside the delay, on the spot where the clip lies, and
        // must not reach the listener.
        _fixture.Press(240, 400);
        _fixture.Step();
        _fixture.Release(240, 400);
        _fixture.Step();
        Assert.Equal(0, presses);
        Assert.False(kept.Enabled);

        _fixture.Step(40);
        Assert.True(kept.Enabled);
        // The renderer that was off before the delay stays off after it.
        Assert.False(off.Enabled);
        _fixture.Press(240, 400);
        _fixture.Step();
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Play_and_stop_at_frame_stops_there_without_completion()
    {
        var (clip, shown, completedAt) = Recorded();
        clip.init(2, 5);
        clip.gotoAndStop(1);
        // Drops whatever gotoAndStop reported, so the list holds just the frames of the run below.
        shown.Clear();
        clip.playAndStopAtFrame(4);
        _fixture.Step(40);

        // Frame 1 was already showing and is not reported again. Stopping on 4 of 10 frames raises
        // no completion.
        Assert.Equal([2, 3, 4], shown);
        Assert.Equal(4, clip.currentFrame);
        Assert.Empty(completedAt);
    }

    [Fact]
    public void Reverse_play_runs_down_to_frame_one_and_completes_there()
    {
        var (clip, shown, completedAt) = Recorded();
        clip.init(1, 4, false, false, new Dictionary<string, object?> { ["reverse"] = true, ["start"] = true });
        _fixture.Step(30);

        // The first frame reported is 3, not 4, and completion comes on frame 1, the end of a
        // backward run.
        Assert.Equal([3, 2, 1], shown);
        Assert.Equal([1], completedAt);
    }

    [Fact]
    public void Completion_carries_the_given_data()
    {
        var clip = _fixture.Create<MovieClip>();
        object? delivered = null;
        var marker = new object();
        // The payload is wrapped in an EventData. If the event carried anything else, the cast
        // would give null and the check below would fail.
        clip.addEventListener(MovieClip.MOVIE_COMPLETED, (Event e) => delivered = (e.data as EventData)?.data);
        clip.init(3, false, false, new Dictionary<string, object?> { ["_moviecompletedata"] = marker, ["start"] = true });
        _fixture.Step(20);

        Assert.Same(marker, delivered);
    }

    [Fact]
    public void Labels_and_frame_scripts_reach_the_parent_by_method_name()
    {
        var holder = _fixture.Create<ScriptHolder>();
        var clip = _fixture.Create<MovieClip>(holder);
        clip.init(5);
        // The scripts are named by string and found on the clip's parent, here ScriptHolder.
        // Renaming its methods without changing these strings breaks the test.
        clip.addScriptAtFrame("EveryFrame");
        clip.addScriptAtFrame(3, "AtThree");
        clip.AddFrameNameAtFrame("burst", 4);
        clip.play();
        _fixture.Step(40);

        // The counts are read before the jumps below, so they cover the played run alone: five
        // frames, with frame 3 passed once.
        Assert.Equal(5, holder.Every);
        Assert.Equal(1, holder.Three);

        clip.gotoAndStop("burst");
        Assert.Equal(4, clip.currentFrame);
        // An unknown label leaves the clip where it was.
        clip.gotoAndStop("missing");
        Assert.Equal(4, clip.currentFrame);
    }

    [Fact]
    public void Counting_mode_with_loop_and_self_disposal_warns_and_still_plays()
    {
        // The capture opens before init so that a warning raised there is counted.
        using var log = new LogCapture();
        var clip = _fixture.Create<MovieClip>();
        clip.init(4, true, true, new Dictionary<string, object?> { ["start"] = true });
        _fixture.Step(20);

        Assert.Equal(1, log.Count(MovieClip.LoopAndDisposeMessage));
        Assert.True(clip.currentFrame > 0);
        Assert.False(clip.hadMovie);
    }

    public sealed class ScriptHolder : Sprite
    {
        public int Every { get; private set; }

        public int Three { get; private set; }

        public void EveryFrame() => Every++;

        public void AtThree() => Three++;
    }
}
