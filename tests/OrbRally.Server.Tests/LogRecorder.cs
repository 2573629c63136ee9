/*
 * Captures log output in memory: the logging framework asks the provider for one logger per
 * category, and those loggers append to a single shared queue that tests read through Entries.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace OrbRally.Server.Tests;

/// <summary>Keeps every entry the server logs, to see how many lines a request cost and whether any carried a stack trace.</summary>
public sealed class LogRecorder : ILoggerProvider
{
    /// <summary>
    /// Requests log from several threads at once, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<Entry> _entries = new();

    /// <summary>
    /// A live view: entries logged later also show up.
    /// </summary>
    public IReadOnlyCollection<Entry> Entries => _entries;

    public ILogger CreateLogger(string categoryName) => new Recorder(categoryName, _entries);

    public void Dispose()
    {
    }

    public sealed record Entry(string Category, LogLevel Level, string Message, Exception? Exception);

    private sealed class Recorder(string category, ConcurrentQueue<Entry> entries) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The message is formatted at once, while the exception is kept as an object, so a test
        /// can check for it without searching text.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            entries.Enqueue(new Entry(category, logLevel, formatter(state, exception), exception));
    }
}
