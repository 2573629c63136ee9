using System.Globalization;
using OrbRally.Desktop.Rendering;

namespace OrbRally.Desktop.Measuring;

/// <summary>
/// Frame times and draw counts of one measured stretch, kept in a buffer sized up front so recording
/// allocates nothing; summed up once the stretch is over.
/// </summary>
internal sealed class FrameSample(int capacity)
{
    private const double Percentile = 0.99;
    private const double MedianFraction = 0.5;

    private readonly double[] _milliseconds = new double[capacity];
    private long _quads;
    private long _textureChanges;
    private long _drawCalls;

    public int Count { get; private set; }

    public bool IsFull => Count == _milliseconds.Length;

    public void Add(double milliseconds, DrawCounts counts)
    {
        if (IsFull)
        {
            return;
        }

        _milliseconds[Count++] = milliseconds;
        _quads += counts.Quads;
        _textureChanges += counts.TextureChanges;
        _drawCalls += counts.DrawCalls;
    }

    public double Mean
    {
        get
        {
            var sum = 0.0;
            foreach (var milliseconds in _milliseconds.AsSpan(0, Count))
            {
                sum += milliseconds;
            }

            return Count == 0 ? 0 : sum / Count;
        }
    }

    /// <summary>The frame time that 99 in 100 frames stay within (nearest rank).</summary>
    public double P99 => Rank(Percentile);

    /// <summary>The middle frame time (nearest rank): a steady frame, which a few long ones do not move.</summary>
    public double Median => Rank(MedianFraction);

    private double Rank(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        var sorted = _milliseconds.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }

    /// <summary>One line: frames, mean and 99th percentile, then the mean counts per frame.</summary>
    public string Describe(string name) => string.Create(
        CultureInfo.InvariantCulture,
        $"{name}: {Count} frames, mean {Mean:F3} ms, p99 {P99:F3} ms; per frame {PerFrame(_quads):F1} quads, {PerFrame(_textureChanges):F1} texture changes, {PerFrame(_drawCalls):F1} draw calls");

    private double PerFrame(long total) => Count == 0 ? 0 : total / (double)Count;
}
