using Quenmoor.Engine.Diagnostics;
namespace Quenmoor.Engine.Tests;

/// <summary>
/// Collects log lines while alive. The log is process-wide and tests run in parallel, so callers filter
/// the lines by a name only their own test uses.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    private readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (level, message) =>
        {
            lock (_lines)
            {
                _lines.Add((level, message));
            }
        };
        Log.AddSink(_sink);
    }

    public List<string> Lines(LogLevel level, string containing)
    {
        lock (_lines)
        {
            return _lines.Where(l => l.Level == level && l.Message.Contains(containing, StringComparison.Ordinal))
                .Select(l => l.Message)
                .ToList();
        }
    }

    public List<string> AtLeast(LogLevel level, string containing)
    {
        lock (_lines)
        {
            return _lines.Where(l => l.Level >= level && l.Message.Contains(containing, StringComparison.Ordinal))
                .Select(l => l.Message)
                .ToList();
        }
    }

    public void Dispose() => Log.RemoveSink(_sink);
}
