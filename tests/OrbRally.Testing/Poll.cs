using System.Diagnostics;

namespace OrbRally.Testing;

/// <summary>
/// Waits for work that finishes off the calling thread (a download, a decode, a server's answer) by
/// checking a condition between steps, with a bound on the wall clock so a fault fails instead of hanging.
/// </summary>
public static class Poll
{
    /// <summary>The bound when none is given: far beyond what a healthy run needs.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// Runs <paramref name="step"/> (a frame, or nothing) until <paramref name="done"/> holds; throws
    /// <see cref="TimeoutException"/> naming <paramref name="what"/> when it does not within the timeout.
    /// </summary>
    public static void Until(Func<bool> done, string what, Action? step = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(done);
        var bound = timeout ?? DefaultTimeout;
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > bound)
            {
                throw new TimeoutException($"timed out after {bound.TotalSeconds:0.#} s waiting for {what}");
            }

            step?.Invoke();
            Thread.Sleep(Pause);
        }
    }
}
