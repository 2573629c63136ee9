namespace Quenmoor.Engine.Diagnostics;

/// <summary>Severity of one log line.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The one log of the process. Lines go to every registered sink; with no sink they go to standard error.
/// Tests add a sink to read the debug lines the framework writes.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string>[] _sinks = [];

    /// <summary>Lowest level that is written; debug lines are dropped unless this is lowered.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = Array.FindAll(_sinks, s => s != sink);
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The log is where the console is written when no host directs it.")]
    public static void Write(LogLevel level, string message)
    {
        var sinks = _sinks;
        if (sinks.Length == 0)
        {
            if (level >= MinimumLevel)
            {
                Console.Error.WriteLine($"[{level}] {message}");
            }

            return;
        }

        foreach (var sink in sinks)
        {
            sink(level, message);
        }
    }
}
