/*
 * Checks how ReflectionHolder.doReflection picks a method by name and arguments, and how its
 * failures come back. The nested page classes append a line to Calls whenever one of their
 * recorded methods runs, so a test reads from that list which method was chosen and in what order.
 */
using System.Reflection;
using Quenmoor.Core.Utils;

namespace OrbRally.Tests.Core;

public sealed class ReflectionTests
{
    [Fact]
    public void Runs_the_most_specific_hidden_method()
    {
        var page = new DerivedPage();
        ReflectionHolder.doReflection(string.Empty, page, string.Empty, "Dispose", null);
        Assert.Equal(["derived", "base"], page.Calls);
    }

    [Fact]
    public void Boxed_integer_selects_the_integer_overload()
    {
        var page = new DerivedPage();
        ReflectionHolder.doReflection(string.Empty, page, string.Empty, "OnInit", [3]);
        ReflectionHolder.doReflection(string.Empty, page, string.Empty, "OnInit", ["x"]);
        Assert.Equal(["int 3", "string x"], page.Calls);
    }

    [Fact]
    public void Missing_method_and_failing_method_reach_the_caller()
    {
        var page = new DerivedPage();
        // A name with no match fails in the lookup itself, while an exception thrown inside Fail
        // comes back wrapped, so callers must look at InnerException for the cause.
        Assert.Throws<MissingMethodException>(() =>
            ReflectionHolder.doReflection(string.Empty, page, string.Empty, "OnShow", [new Dictionary<string, object?>()]));
        var failure = Assert.Throws<TargetInvocationException>(() =>
            ReflectionHolder.doReflection(string.Empty, page, string.Empty, "Fail", null));
        Assert.IsType<InvalidOperationException>(failure.InnerException);
    }

    public class BasePage
    {
        public List<string> Calls { get; } = [];

        public void Dispose() => Calls.Add("base");
    }

    public sealed class DerivedPage : BasePage
    {
        /// <summary>
        /// Hidden with new, not overridden, so the object has two parameterless Dispose methods and
        /// the lookup must prefer the derived one.
        /// </summary>
        public new void Dispose()
        {
            Calls.Add("derived");
            base.Dispose();
        }

        public void OnInit(int state) => Calls.Add("int " + state);

        public void OnInit(string state) => Calls.Add("string " + state);

        public void Fail() => throw new InvalidOperationException("broken");
    }
}
