/*
 * Drives the scale, rotation and up-down animations one scene step at a time and checks their
 * position, end and restart. A test creates the animation on a fixture object, usually passes Init
 * a table of settings, calls RunAnim, then steps the scene and reads the object's transform. Steps
 * are a sixtieth of a second, so durations turn into step counts, with a little slack for frames
 * on which nothing moves.
 */
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display.Anim;

namespace OrbRally.Tests.Display.Anim;

public class LoopingAnimTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    /// <summary>
    /// Each test starts in a scene that has already advanced once; the counts in the tests begin
    /// after this step.
    /// </summary>
    public LoopingAnimTests() => _fixture.Step();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The sample is taken after the step, so samples[i] shows the scale after i + 1 steps.
    /// </summary>
    private List<float> ScaleSamples(AnimScale anim, int steps)
    {
        var samples = new List<float>();
        for (var i = 0; i < steps; i++)
        {
            _fixture.Step();
            samples.Add(anim.SceneObject.LocalScale.X);
        }

        return samples;
    }

    [Fact]
    public void Badge_pulse_goes_up_to_1_08_back_down_to_0_88_back_and_repeats()
    {
        var anim = _fixture.Create<AnimScale>();
        anim.Init(new Dictionary<string, object?> { ["isLoop"] = true, ["ScaleBig"] = 0.08f, ["ScaleSmall"] = 0.12f });
        anim.RunAnim(false);

        // One cycle is 0.2 + 0.2 + 0.5 + 0.5 s = 84 steps, plus a still frame at each phase change.
        var samples = ScaleSamples(anim, 90);
        var peak = samples.IndexOf(samples.Max());
        var trough = samples.IndexOf(samples.Min());

        // The bounds allow the extreme to be missed by about one step: 0.08 over 12 steps is about
        // 0.0067 a step, and 0.12 over 30 steps is 0.004.
        Assert.InRange(samples.Max(), 1.072f, 1.08f);
        Assert.InRange(samples.Min(), 0.88f, 0.886f);
        Assert.True(peak < trough);
        // The way back from the peak takes 0.2 s, or 12 steps, plus one still frame, so the scale
        // is near 1 again 13 samples later.
        Assert.InRange(samples[peak + 13], 0.99f, 1.01f);
        Assert.InRange(samples[86], 0.99f, 1.01f);
        // By now the second cycle is growing, which shows that the loop starts again with the
        // larger scale.
        Assert.True(samples[89] > samples[87]);
        Assert.True(anim.isRunAnim);
    }

    [Fact]
    public void Pulse_without_loop_stops_at_rest_after_one_cycle()
    {
        var anim = _fixture.Create<AnimScale>();
        anim.Init(new Dictionary<string, object?> { ["ScaleBig"] = 0.08f, ["ScaleSmall"] = 0.12f });
        anim.RunAnim(false);
        // One cycle needs about 84 steps, so 100 leave it finished. The scale must then be exactly
        // 1, not merely close to it.
        ScaleSamples(anim, 100);

        Assert.False(anim.isRunAnim);
        Assert.Equal(1f, anim.SceneObject.LocalScale.X);
    }

    [Fact]
    public void Run_without_restart_keeps_going_and_restart_starts_from_rest()
    {
        var anim = _fixture.Create<AnimScale>();
        // No Init is called here, so RunAnim has to work on the default settings.
        anim.RunAnim(false);
        _fixture.Step(8);
        var grown = anim.SceneObject.LocalScale.X;
        Assert.True(grown > 1f);

        // The animation is already running, so false leaves its progress alone and the next step
        // grows it further.
        anim.RunAnim(false);
        _fixture.Step();
        Assert.True(anim.SceneObject.LocalScale.X > grown);

        // With true the scale and phase are reset at once, before another step is made.
        anim.RunAnim(true);
        Assert.Equal(1f, anim.SceneObject.LocalScale.X);
        Assert.Equal(0, anim.AnimDirect);
    }

    [Fact]
    public void Stop_on_a_pulse_never_initialised_does_nothing()
    {
        var anim = _fixture.Create<AnimScale>();
        // The scale differs from the usual rest size of 1, so a stop that reset it without having
        // recorded a rest size would show.
        anim.SceneObject.LocalScale = new System.Numerics.Vector3(2f, 2f, 1f);
        anim.StopAnim();
        Assert.Equal(2f, anim.SceneObject.LocalScale.X);
        Assert.False(anim.isInit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotation_by_one_degree_comes_round_after_360_events(bool loop)
    {
        var anim = _fixture.Create<AnimRotation>();
        anim.Init(new Dictionary<string, object?> { ["isLoop"] = loop, ["ReverseRotation"] = true });
        anim.RunAnim(false);

        // The first step starts the node's clock without an event.
        _fixture.Step(360);
        Assert.Equal(359f, anim.Current_Rotation_z);
        Assert.True(anim.isRunAnim);

        // The 360th event completes the turn and sets the angle to 0. Without a loop the animation
        // stops there; with one, the next step gives 1.
        _fixture.Step();
        Assert.Equal(loop, anim.isRunAnim);
        Assert.Equal(0f, anim.Current_Rotation_z);
        Assert.Equal(0f, anim.SceneObject.LocalRotation % 360f);

        _fixture.Step();
        Assert.Equal(loop ? 1f : 0f, anim.Current_Rotation_z);
    }

    [Fact]
    public void Rotation_set_up_without_a_table_spins_the_way_its_default_says()
    {
        var anim = _fixture.Create<AnimRotation>();
        anim.Init(null);
        anim.RunAnim(false);
        // Eleven steps make ten events, hence ten degrees in the positive direction.
        _fixture.Step(11);

        Assert.Equal(1, anim.ReverseValue);
        Assert.Equal(10f, anim.SceneObject.LocalRotation, 3);
    }

    [Fact]
    public void Bob_settings_are_read_whatever_kind_of_number_they_are()
    {
        var anim = _fixture.Create<AnimUpDown>();
        // The table holds boxed values, and unboxing a double or long straight to float would
        // throw. The mix of double, int and long therefore checks that the numbers are converted,
        // including 1.0 to the integer RanPos.
        anim.Init(new Dictionary<string, object?> { ["UpDis"] = 0.2, ["UpTime"] = 1, ["DownDis"] = 0.1, ["DownTime"] = 2L, ["RanPos"] = 1.0 });

        Assert.Equal((0.2f, 1f, 0.1f, 2f, 1), (anim.UpDis, anim.UpTime, anim.DownDis, anim.DownTime, anim.RanPos));
    }

    [Fact]
    public void Rotation_by_seven_never_lands_on_a_full_turn()
    {
        var anim = _fixture.Create<AnimRotation>();
        anim.Init(new Dictionary<string, object?> { ["Add_Rotation_z"] = 7 });
        anim.RunAnim(false);
        _fixture.Step(120);

        Assert.True(anim.isRunAnim);
        // The 119 events add up to 833 degrees. The sum steps over 360 (357, then 364) and 720
        // (714, then 721), so it is neither wrapped nor ended, although no loop was asked for.
        Assert.Equal(7f * 119, anim.Current_Rotation_z);
    }

    [Fact]
    public void Start_delay_holds_the_first_movement_for_about_a_second_and_only_once()
    {
        var anim = _fixture.Create<AnimUpDown>();
        anim.Init(new Dictionary<string, object?> { ["AnimDelay"] = 1f, ["isLoop"] = true });
        anim.RunAnim(false);

        var rest = anim.Source_Loc_Y;
        // 58 steps are about 0.97 s, still inside the delay; the six that follow bring it to about
        // 1.07 s.
        _fixture.Step(58);
        Assert.Equal(rest, anim.SceneObject.LocalPosition.Y);
        _fixture.Step(6);
        Assert.True(anim.SceneObject.LocalPosition.Y > rest);
        // The delay is used up by the first start, so later rounds of the loop do not wait again.
        Assert.Equal(0f, anim.AnimDelay);
    }

    [Fact]
    public void Bob_rises_first_and_comes_back_to_rest()
    {
        var anim = _fixture.Create<AnimUpDown>();
        // Each tenth of a second is six steps, so the 40 steps below outlast a whole cycle.
        anim.Init(new Dictionary<string, object?> { ["UpTime"] = 0.1f, ["DownTime"] = 0.1f });
        anim.RunAnim(false);

        var heights = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            _fixture.Step();
            heights.Add(anim.SceneObject.LocalPosition.Y - anim.Source_Loc_Y);
        }

        Assert.InRange(heights.Max(), 0.06f, 0.08f);
        Assert.InRange(heights.Min(), -0.08f, -0.06f);
        Assert.True(heights.IndexOf(heights.Max()) < heights.IndexOf(heights.Min()));
        Assert.False(anim.isRunAnim);
        // Compared to five decimals, as heights are found by subtraction and may carry a small
        // rounding error.
        Assert.Equal(0f, heights[^1], 5);
    }
}
