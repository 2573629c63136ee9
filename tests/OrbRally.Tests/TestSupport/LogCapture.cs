/*
 * Hooks into the engine's static log on construction and unhooks on disposal, so an instance left
 * undisposed goes on collecting lines from later tests.
 */
using Quenmoor.Engine;

namespace OrbRally.Tests.TestSupport;

/// <summary>Collects every log line written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = [];

    public LogCapture() => Log.AddSink(Collect);

    public IReadOnlyList<string> Lines => _lines;

    public int Count(string line) => _lines.Count(l => l == line);

    public void Dispose() => Log.RemoveSink(Collect);

    private void Collect(LogLevel level, string message) => _lines.Add(message);
}
