/*
 * Checks that CodeWarmUp.Start runs static initialisers ahead of first use and turns their
 * failures into a log line. The private nested types are the material: WarmOuter and its Inner
 * call Record from a field initialiser, which leaves their names in SetUp, while WarmBroken throws
 * from one. Each test awaits the returned task before looking at the results.
 */
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Timing;
namespace Quenmoor.Engine.Tests.Timing;

/// <summary>Warming code up runs the named types' static set-up, nested types' included, and never fails the caller.</summary>
public class CodeWarmUpTests
{
    /// <summary>
    /// A concurrent collection, since the warm-up may run the initialisers on another thread than
    /// the test's.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentBag<string> SetUp = [];
    [Fact]
    public async Task The_types_and_their_nested_types_are_set_up_and_generic_definitions_are_skipped()
    {
        using var log = new LogCapture();

        await CodeWarmUp.Start([typeof(WarmOuter), typeof(WarmGeneric<>)]);

        // Only the warm-up touched these types: their set-up recorded itself.
        Assert.Contains(nameof(WarmOuter), SetUp);
        Assert.Contains(nameof(WarmOuter.Inner), SetUp);
        Assert.Empty(log.AtLeast(LogLevel.Warning, "code warm-up"));
    }

    [Fact]
    public async Task A_set_up_that_throws_ends_the_warm_up_with_one_warning_and_no_exception()
    {
        using var log = new LogCapture();

        await CodeWarmUp.Start([typeof(WarmBroken)]);

        // The await above would rethrow a failure of the task, so reaching this line already shows
        // that the exception was contained.
        Assert.Single(log.Lines(LogLevel.Warning, nameof(WarmBroken)));
    }

    /// <summary>
    /// Returns a value only so that it can stand in a field initialiser.
    /// </summary>
    private static bool Record(string name)
    {
        SetUp.Add(name);
        return true;
    }

    private static class WarmOuter
    {
        /// <summary>
        /// Not read by the tests: reading it would run the set-up and hide a warm-up that did
        /// nothing.
        /// </summary>
        public static readonly bool Ready = Record(nameof(WarmOuter));

        /// <summary>
        /// Not in the list given to Start, so it is reached only through its outer type.
        /// </summary>
        public static class Inner
        {
            public static readonly bool Ready = Record(nameof(Inner));
        }
    }

    /// <summary>
    /// An open generic definition has no static fields to set up until T is known, so it has to be
    /// passed over without a warning.
    /// </summary>
    private static class WarmGeneric<T>
    {
        public static readonly T? Value = default;
    }

    private static class WarmBroken
    {
        /// <summary>
        /// The runtime wraps the exception in a TypeInitializationException and keeps the type
        /// unusable for the rest of the process, so no other test should use it.
        /// </summary>
        public static readonly int Value = Fail();

        private static int Fail() => throw new InvalidOperationException("set-up fails");
    }
}
