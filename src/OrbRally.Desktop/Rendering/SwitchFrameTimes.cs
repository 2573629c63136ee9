using System.Diagnostics;
using System.Globalization;
using Quenmoor.Engine.Diagnostics;

namespace OrbRally.Desktop.Rendering;

/// <summary>
/// What a change of picture set cost the frames, for the debug log: the frame it began in (the one that saw the
/// window's new size, which the window system makes long by itself), the longest frame after it until the swap,
/// the swap's frame and the frames that follow at the new set, against which the others are judged.
/// </summary>
internal sealed class SwitchFrameTimes
{
    /// <summary>Frames after the swap whose median is the steady frame at the new set.</summary>
    public const int SteadyFrames = 60;

    private readonly double[] _steady = new double[SteadyFrames];
    private long _lastFrame;
    private State _state;
    private int _from;
    private int _to;
    private int _framesBefore;
    private double _firstFrame;
    private double _longestBefore;
    private double _swapFrame;
    private int _steadyCount;

    private enum State
    {
        Idle,
        Switching,
        Swapped,
    }

    /// <summary>Once a frame, before anything of the switch: closes the frame before.</summary>
    public void FrameStarted()
    {
        var now = Stopwatch.GetTimestamp();
        var milliseconds = _lastFrame == 0 ? 0d : Stopwatch.GetElapsedTime(_lastFrame, now).TotalMilliseconds;
        _lastFrame = now;
        switch (_state)
        {
            case State.Switching when _framesBefore++ == 0:
                _firstFrame = milliseconds;
                break;
            case State.Switching:
                _longestBefore = Math.Max(_longestBefore, milliseconds);
                break;
            case State.Swapped when _steadyCount < 0:
                _swapFrame = milliseconds;
                _steadyCount = 0;
                break;
            case State.Swapped:
                _steady[_steadyCount++] = milliseconds;
                if (_steadyCount == SteadyFrames)
                {
                    Report();
                    _state = State.Idle;
                }

                break;
        }
    }

    /// <summary>A switch from one set to another begins in this frame.</summary>
    public void Began(int from, int to)
    {
        (_state, _from, _to) = (State.Switching, from, to);
        (_framesBefore, _firstFrame, _longestBefore) = (0, 0d, 0d);
    }

    /// <summary>The new set was swapped in during this frame.</summary>
    public void Swapped()
    {
        if (_state == State.Switching)
        {
            (_state, _steadyCount) = (State.Swapped, -1);
        }
    }

    /// <summary>The switch was given up (the window went back, or a picture could not be read).</summary>
    public void Abandoned()
    {
        if (_state == State.Switching)
        {
            Log.Debug(string.Create(CultureInfo.InvariantCulture, $"set switch {_from}x -> {_to}x given up after {_framesBefore} frames"));
        }

        _state = State.Idle;
    }

    private void Report()
    {
        Array.Sort(_steady);
        var median = _steady[SteadyFrames / 2];
        Log.Debug(string.Create(
            CultureInfo.InvariantCulture,
            $"set switch {_from}x -> {_to}x: first frame {_firstFrame:0.00} ms, {_framesBefore - 1} frames to the swap (longest {_longestBefore:0.00} ms), swap frame {_swapFrame:0.00} ms, steady {median:0.00} ms (median of the next {SteadyFrames}, longest {_steady[^1]:0.00} ms)"));
    }
}
