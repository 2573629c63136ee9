using System.Collections;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Timing;

/// <summary>
/// A routine that runs a step per frame on the game thread. It may yield null (next frame),
/// a <see cref="WaitForSeconds"/>, an <see cref="IYieldInstruction"/>, another routine to run first, or a
/// started coroutine to wait for.
/// </summary>
public sealed class Coroutine : IYieldInstruction
{
    /// <summary>
    /// Slack when comparing the summed frame times with a wake-up time, so that steps whose decimal sum
    /// equals the wait do not need one more frame because of float rounding.
    /// </summary>
    private const double TimeTolerance = 1e-5;

    private readonly Stack<IEnumerator> _stack = new();
    private double _resumeAt;
    private IYieldInstruction? _waitingOn;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning => _stack.Count > 0;

    /// <summary>A routine that yields this coroutine waits until it has ended.</summary>
    bool IYieldInstruction.KeepWaiting => IsRunning;

    public void Stop() => _stack.Clear();

    /// <summary>Advances the routine if it is not waiting. Returns false once it has ended.</summary>
    internal bool Advance(double now)
    {
        if (_waitingOn is { KeepWaiting: true } || now < _resumeAt - TimeTolerance)
        {
            return true;
        }

        _waitingOn = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds wait:
                    _resumeAt = now + wait.Seconds;
                    return true;
                case IYieldInstruction instruction:
                    _waitingOn = instruction;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }

        return false;
    }
}
