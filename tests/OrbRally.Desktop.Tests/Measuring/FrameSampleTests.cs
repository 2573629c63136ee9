/*
 * Fills a FrameSample with known frame times and draw counts and checks its statistics, its text
 * and its fixed capacity.
 */
using OrbRally.Desktop.Measuring;
using OrbRally.Desktop.Rendering;

namespace OrbRally.Desktop.Tests.Measuring;

public class FrameSampleTests
{
    [Fact]
    public void Mean_p99_and_counts_per_frame_come_from_the_recorded_frames_only()
    {
        var sample = new FrameSample(200);
        for (var i = 1; i <= 100; i++)
        {
            // The times 1 to 100 average 50.5, and i % 2 is 1 in half of the frames, hence 0.5
            // texture changes.
            sample.Add(i, new DrawCounts(10, i % 2, 3));
        }

        Assert.Equal(50.5, sample.Mean, 9);
        Assert.Equal(99, sample.P99);
        Assert.Equal(50, sample.Median);
        Assert.Equal(
            "play: 100 frames, mean 50.500 ms, p99 99.000 ms; per frame 10.0 quads, 0.5 texture changes, 3.0 draw calls",
            sample.Describe("play"));
    }

    [Fact]
    public void A_full_sample_ignores_further_frames()
    {
        var sample = new FrameSample(2);
        sample.Add(1, default);
        sample.Add(3, default);
        sample.Add(1000, default);

        Assert.True(sample.IsFull);
        // (1 + 3) / 2 is 2, so the 1000 was dropped; the median of two frames is the lower one.
        Assert.Equal(2, sample.Mean);
        Assert.Equal(3, sample.P99);
        Assert.Equal(1, sample.Median);
    }
}
