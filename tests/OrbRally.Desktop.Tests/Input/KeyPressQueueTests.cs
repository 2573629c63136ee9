using OrbRally.Desktop.Input;
using Raylib_cs;

namespace OrbRally.Desktop.Tests.Input;

/// <summary>A tap that is pressed and released between two polls still counts, once, from raylib's press queue.</summary>
public class KeyPressQueueTests
{
    private readonly KeyPressQueue _presses = new();

    [Fact]
    public void A_press_queued_between_two_polls_counts_in_that_frame_only()
    {
        _presses.Refill(Queue((int)KeyboardKey.Escape, (int)KeyboardKey.M));

        Assert.True(_presses.Contains(KeyboardKey.Escape));
        Assert.True(_presses.Contains(KeyboardKey.M));
        Assert.False(_presses.Contains(KeyboardKey.Space));

        _presses.Refill(Queue());
        Assert.False(_presses.Contains(KeyboardKey.Escape));
    }

    [Fact]
    public void Codes_outside_the_key_table_are_ignored_and_an_endless_source_stops()
    {
        _presses.Refill(Queue(-5, 100_000, (int)KeyboardKey.P));
        Assert.True(_presses.Contains(KeyboardKey.P));

        _presses.Refill(() => (int)KeyboardKey.Space);
        Assert.True(_presses.Contains(KeyboardKey.Space));
    }

    /// <summary>Raylib's queue: each call takes one press, then 0 once it is empty.</summary>
    private static Func<int> Queue(params int[] keys)
    {
        var queue = new Queue<int>(keys);
        return () => queue.Count > 0 ? queue.Dequeue() : 0;
    }
}
