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
            long bytes = step <= budget / 2 ? 5000 : (step == 1500 ? 300 : 0);
            statistics.Record(milliseconds, bytes, step == 999 || step == 1800 ? 1 : 0);
        }

        var summary = statistics.ToString();

        Assert.Contains("longest step 6.50 ms (step 700) after start-up (90.00 ms (step 1) in the first 600 steps)", summary, StringComparison.Ordinal);
        Assert.Contains("second half (1000 steps): 0.30 bytes allocated per step (300 in all, in 1 steps), 1 garbage collections", summary, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_without_a_budget_has_no_second_half_to_measure() =>
        Assert.Contains("second half not measured", new StepStatistics(null).ToString(), StringComparison.Ordinal);
}
