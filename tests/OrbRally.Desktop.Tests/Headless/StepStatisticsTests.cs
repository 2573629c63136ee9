/*
 * Feeds StepStatistics made-up times, bytes, collections and compiled-method counts, and checks
 * the text of its ToString. The first 600 steps count as start-up and stay out of the longest
 * step. A budget gives the second half its own sums, and a threshold lists long steps one by one.
 */
using OrbRally.Desktop.Headless;

namespace OrbRally.Desktop.Tests.Headless;

public class StepStatisticsTests
{
    [Fact]
    public void The_longest_step_leaves_out_start_up_and_the_second_half_sums_its_own_steps_only()
    {
        const long budget = 2000;
        var statistics = new StepStatistics(budget);
        for (long step = 1; step <= budget; step++)
        {
            double milliseconds = step switch
            {
                1 => 90, // building the menu
                700 => 6.5,
                _ => 1,
            };
            // Steps 1 to 1000 must not reach the second half's sum; there only step 1500
            // allocates, so 300 bytes over 1000 steps give 0.30.
            long bytes = step <= budget / 2 ? 5000 : (step == 1500 ? 300 : 0);
            // Of the collections in steps 999 and 1800, only the later one falls in the second
            // half.
            statistics.Record(milliseconds, bytes, step == 999 || step == 1800 ? 1 : 0);
        }

        var summary = statistics.ToString();

        Assert.Contains("longest step 6.50 ms (step 700) after start-up (90.00 ms (step 1) in the first 600 steps)", summary, StringComparison.Ordinal);
        Assert.Contains("second half (1000 steps): 0.30 bytes allocated per step (300 in all, in 1 steps), 1 garbage collections", summary, StringComparison.Ordinal);
        Assert.DoesNotContain("long step", summary, StringComparison.Ordinal);
    }

    [Fact]
    public void Given_a_threshold_each_step_after_start_up_that_reaches_it_is_listed_with_its_bytes_and_compiled_methods()
    {
        var statistics = new StepStatistics(budget: 2000, longStepMilliseconds: 2);
        for (long step = 1; step <= 2000; step++)
        {
            // Step 600 is the last of start-up, 1500 lies exactly on the threshold and 1501 just
            // under it, so 700 and 1500 are listed.
            var (milliseconds, bytes, compiled) = step switch
            {
                1 or 600 => (90.0, 0L, 40L), // start-up: never listed
                700 => (6.5, 140_000L, 19L),
                1500 => (2.0, 0L, 0L),
                1501 => (1.99, 0L, 0L),
                _ => (0.1, 0L, 0L),
            };
            statistics.Record(milliseconds, bytes, 0, compiled);
        }

        var lines = statistics.ToString().Split(Environment.NewLine);

        Assert.Equal(
            [
                "2 steps after start-up took 2.00 ms or more",
                "long step 700: 6.50 ms, 140000 bytes, methods compiled: 19",
                "long step 1500: 2.00 ms, 0 bytes, methods compiled: 0",
            ],
            lines[1..]);
    }

    [Fact]
    public void A_run_without_a_budget_has_no_second_half_to_measure() =>
        Assert.Contains("second half not measured", new StepStatistics(null).ToString(), StringComparison.Ordinal);
}
