using System.Globalization;
using System.Text;

namespace OrbRally.Desktop.Headless;

/// <summary>
/// What a headless run learns about its steps: the longest step once start-up is over, and, for a run with a
/// step budget, the bytes allocated and the garbage collections over its second half, which steady play keeps
/// at zero. Given a threshold, it also lists each step after start-up that took that long or longer, with what
/// it allocated and the methods it compiled: a step that comes back at the same number run after run is the
/// game's own work, one that does not is the machine's (another process had the core).
/// </summary>
internal sealed class StepStatistics(long? budget, double? longStepMilliseconds = null)
{
    /// <summary>Enough for any real run; the list is made at the start, so listing costs the steps nothing.</summary>
    public const int MostLongSteps = 10_000;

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
    private readonly List<LongStep> _longSteps = new(longStepMilliseconds == null ? 0 : MostLongSteps);
    private long _longStepsLeftOut;

    /// <summary>
    /// Adds one step: how long it took, what it allocated, how many collections ran in it and how many methods the
    /// game's thread compiled in it.
    /// </summary>
    public void Record(double milliseconds, long allocatedBytes, int collections, long compiledMethods = 0)
    {
        _steps++;
        if (_steps <= StartUpSteps)
        {
            _startUp = _startUp.With(milliseconds, _steps);
        }
        else
        {
            _afterStartUp = _afterStartUp.With(milliseconds, _steps);
            if (milliseconds >= longStepMilliseconds)
            {
                if (_longSteps.Count < MostLongSteps)
                {
                    _longSteps.Add(new LongStep(_steps, milliseconds, allocatedBytes, compiledMethods));
                }
                else
                {
                    _longStepsLeftOut++;
                }
            }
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
        if (longStepMilliseconds is not { } threshold)
        {
            return $"{longest}; {secondHalf}";
        }

        var text = new StringBuilder(string.Create(culture, $"{longest}; {secondHalf}"));
        text.Append(culture, $"{Environment.NewLine}{_longSteps.Count + _longStepsLeftOut} steps after start-up took {threshold:F2} ms or more");
        foreach (var step in _longSteps)
        {
            text.Append(culture, $"{Environment.NewLine}long step {step.Step}: {step.Milliseconds:F2} ms, {step.Bytes} bytes, methods compiled: {step.CompiledMethods}");
        }

        if (_longStepsLeftOut > 0)
        {
            text.Append(culture, $"{Environment.NewLine}({_longStepsLeftOut} more not listed)");
        }

        return text.ToString();
    }

    private readonly record struct LongStep(long Step, double Milliseconds, long Bytes, long CompiledMethods);

    private readonly record struct Longest(double Milliseconds, long Step)
    {
        public Longest With(double milliseconds, long step) => milliseconds > Milliseconds ? new(milliseconds, step) : this;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Milliseconds:F2} ms (step {Step})");
    }
}
