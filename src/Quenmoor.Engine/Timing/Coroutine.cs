using System.Collections;

namespace Quenmoor.Engine;

/// <summary>
/// A routine that runs a step per frame on the game thread. It may yield null (next frame),
/// a <see cref="WaitForSeconds"/>, an <see cref="IYieldInstruction"/> or another routine to run first.
/// </summary>
public sealed class Coroutine
{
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

    public void Stop() => _stack.Clear();

    /// <summary>Advances the routine if it is not waiting. Returns false once it has ended.</summary>
    internal bool Advance(double now)
    {
        if (_waitingOn is { KeepWaiting: true } || now < _resumeAt)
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
