using OrbRally.Desktop.Window;

namespace OrbRally.Desktop.Tests.Window;

public class FixedStepClockTests
{
    private const double Step = 1.0 / 60;

    [Theory]
    [InlineData(new[] { Step }, new[] { 1 })] // one display frame, one step
    [InlineData(new[] { 0.0 }, new[] { 0 })] // first frame has no elapsed time
    [InlineData(new[] { Step / 2, Step / 2, Step / 2, Step / 2 }, new[] { 0, 1, 0, 1 })] // 120 Hz display
    [InlineData(new[] { 2 * Step, Step }, new[] { 2, 1 })] // a dropped frame is caught up
    [InlineData(new[] { 1.0, Step }, new[] { 4, 1 })] // a stall runs at most four steps, then the rest is dropped
    [InlineData(new[] { -1.0, double.NaN, Step }, new[] { 0, 0, 1 })] // nonsense times add nothing
    public void Steps_per_frame(double[] frameTimes, int[] expectedSteps)
    {
        var clock = new FixedStepClock();
        var steps = Array.ConvertAll(frameTimes, clock.Advance);
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void Jittery_frames_around_sixty_hertz_keep_game_time_with_real_time()
    {
        var clock = new FixedStepClock();
        var random = new Random(7);
        var steps = 0;
        var realTime = 0.0;
        for (var i = 0; i < 6000; i++)
        {
            var frame = Step + ((random.NextDouble() - 0.5) * 0.004);
            realTime += frame;
            steps += clock.Advance(frame);
        }

        // No frame is long enough to hit the cap, so nothing is dropped: only the carried fraction is left over.
        Assert.Equal(realTime, (steps * (double)FixedStepClock.StepSeconds) + clock.Carried, 6);
        Assert.InRange(clock.Carried, -0.001, Step);
    }

    [Fact]
    public void A_stall_slows_the_game_instead_of_jumping_it()
    {
        var clock = new FixedStepClock();
        var steps = clock.Advance(5.0);

        Assert.Equal(FixedStepClock.MaxStepsPerFrame, steps);
        Assert.Equal(0, clock.Carried);
        Assert.Equal(1, clock.Advance(Step));
    }
}
