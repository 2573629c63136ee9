using System.Globalization;

namespace OrbRally.Desktop.Headless;

/// <summary>
/// What a headless run learns about its steps: the longest step once start-up is over, and, for a run with a
/// step budget, the bytes allocated and the garbage collections over its second half, which steady play keeps
/// at zero.
/// </summary>
internal sealed class StepStatistics(long? budget)
{
    /// <summary>
    /// Steps counted as start-up: ten seconds of game clock, in which the menu is built, Play is pressed and
    /// every kind of step runs its code for the first time.
    /// </summary>
    public const long StartUpSteps = 600;

    private readonly long _secondHalfStart = budget is { } steps ? steps / 2 : long.MaxValue;
    private long _steps;
    private Longest _startUp;
    private Longest _afterStartUp;
    private long _secondHalfSteps;
    private long _secondHalfBytes;
    private long _secondHalfAllocatingSteps;
    private long _secondHalfCollections;

    /// <summary>Adds one step: how long it took, what it allocated and how many collections ran in it.</summary>
    public void Record(double milliseconds, long allocatedBytes, int collections)
    {
        _steps++;
        if (_steps <= StartUpSteps)
        {
            _startUp = _startUp.With(milliseconds, _steps);
        }
        else
        {
            _afterStartUp = _afterStartUp.With(milliseconds, _steps);
        }

        if (_steps > _secondHalfStart)
        {
            _secondHalfSteps++;
            _secondHalfBytes += allocatedBytes;
            if (allocatedBytes > 0)
            {
                _secondHalfAllocatingSteps++;
            }
            _secondHalfCollections += collections;
        }
    }

    public override string ToString()
    {
        var culture = CultureInfo.InvariantCulture;
        var longest = _steps > StartUpSteps
            ? string.Create(culture, $"longest step {_afterStartUp} after start-up ({_startUp} in the first {StartUpSteps} steps)")
            : string.Create(culture, $"longest step {_startUp} (all within start-up)");
        var secondHalf = _secondHalfSteps == 0
            ? "second half not measured (it needs --frames)"
            : string.Create(
                culture,
                $"second half ({_secondHalfSteps} steps): {(double)_secondHalfBytes / _secondHalfSteps:F2} bytes allocated per step ({_secondHalfBytes} in all, in {_secondHalfAllocatingSteps} steps), {_secondHalfCollections} garbage collections");
        return $"{longest}; {secondHalf}";
    }

    private readonly record struct Longest(double Milliseconds, long Step)
    {
        public Longest With(double milliseconds, long step) => milliseconds > Milliseconds ? new(milliseconds, step) : this;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Milliseconds:F2} ms (step {Step})");
    }
}
