using Quenmoor.Engine.Diagnostics;

namespace OrbRally.Tests.TestSupport;

/// <summary>Collects every log line written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = [];
    private readonly List<(LogLevel Level, string Line)> _entries = [];

    public LogCapture() => Log.AddSink(Collect);

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Every line with the level it was written at.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Entries => _entries;

    public int Count(string line) => _lines.Count(l => l == line);

    public void Dispose() => Log.RemoveSink(Collect);

    private void Collect(LogLevel level, string message)
    {
        _lines.Add(message);
        _entries.Add((level, message));
    }
}
