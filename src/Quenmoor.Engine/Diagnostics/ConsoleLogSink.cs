namespace Quenmoor.Engine;

/// <summary>Writes log lines at or above a level to standard error.</summary>
public sealed class ConsoleLogSink(LogLevel minimum)
{
    public void Write(LogLevel level, string message)
    {
        if (level >= minimum)
        {
            Console.Error.WriteLine($"[{level}] {message}");
        }
    }
}
