namespace OrbRally.Desktop.Window;

/// <summary>
/// Turns real frame time into whole game steps of <see cref="StepSeconds"/>. At most
/// <see cref="MaxStepsPerFrame"/> steps run per drawn frame; time beyond that is dropped, so a stall
/// slows the game instead of jumping it.
/// </summary>
internal sealed class FixedStepClock
{
    public const float StepSeconds = 1f / 60f;

    public const int MaxStepsPerFrame = 4;

    // Frame times jitter around the step; a hair of slack keeps a 60 Hz display at one step a frame.
    private const double Slack = 1e-4;

    private double _accumulated;

    /// <summary>Real seconds carried over to the next frame.</summary>
    public double Carried => _accumulated;

    /// <summary>Adds one frame of real time and returns how many steps to run now.</summary>
    public int Advance(double realSeconds)
    {
        if (realSeconds > 0 && double.IsFinite(realSeconds))
        {
            _accumulated += realSeconds;
        }

        var steps = (int)Math.Min(MaxStepsPerFrame, Math.Floor((_accumulated + Slack) / StepSeconds));
        _accumulated -= steps * (double)StepSeconds;
        if (steps == MaxStepsPerFrame && _accumulated >= StepSeconds)
        {
            _accumulated = 0;
        }

        return steps;
    }
}
