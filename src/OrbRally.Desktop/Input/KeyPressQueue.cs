using Raylib_cs;

namespace OrbRally.Desktop.Input;

/// <summary>
/// The keys pressed since the last frame, taken from raylib's queue of presses. A tap whose press and release
/// both fall between two polls leaves no pressed edge in the key states, but its press is still queued.
/// </summary>
internal sealed class KeyPressQueue
{
    // Raylib's key codes stay below its keyboard table's size.
    private const int KeyCodes = 512;

    // Raylib queues at most 16 presses a frame; the bound only keeps a faulty source from looping for ever.
    private const int MaxPressesPerFrame = 64;

    private readonly bool[] _pressed = new bool[KeyCodes];

    /// <summary>Replaces this frame's presses with the queued ones; <paramref name="next"/> returns 0 once the queue is empty.</summary>
    public void Refill(Func<int> next)
    {
        Array.Clear(_pressed);
        for (var taken = 0; taken < MaxPressesPerFrame; taken++)
        {
            var key = next();
            if (key == 0)
            {
                return;
            }

            if ((uint)key < KeyCodes)
            {
                _pressed[key] = true;
            }
        }
    }

    public bool Contains(KeyboardKey key) => (uint)key < KeyCodes && _pressed[(int)key];
}
