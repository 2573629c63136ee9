/*
 * Checks calls made by method name, either to the components of an object through SendMessage or
 * to any object through Messaging.TryInvoke. The private classes offer hidden, overloaded, private
 * and throwing methods, and note in a list which one ran and with what argument. The Boolean
 * result tells whether a matching method was found, not whether it succeeded: an exception is
 * logged and still counts as called.
 */
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Tests.SceneGraph;

public class MessagingTests
{
    private readonly Scene _scene = new();

    /// <summary>
    /// Dispose is not virtual, so a call through a PageBase reference would run the base version.
    /// The lookup by name has to begin at the run-time type.
    /// </summary>
    [Fact]
    public void A_call_by_name_reaches_the_method_hidden_with_new_in_the_subclass()
    {
        var page = Attach<MenuPage>();

        Assert.True(page.SceneObject.SendMessage("Dispose"));

        Assert.Equal(["MenuPage.Dispose"], page.Calls);
    }

    /// <summary>
    /// The nearer class decides before the argument does: PausedWindow has only a version without
    /// parameters, so "opened" is dropped although the base method could take it.
    /// </summary>
    [Fact]
    public void A_subclass_hook_without_argument_wins_over_the_base_hook_with_one()
    {
        var window = Attach<PausedWindow>();

        Assert.True(window.SceneObject.SendMessage("WindowsIn", "opened"));

        Assert.Equal(["PausedWindow.WindowsIn()"], window.Calls);
    }

    [Fact]
    public void A_base_hook_with_one_argument_receives_it_when_the_subclass_has_none()
    {
        var window = Attach<PlainWindow>();

        window.SceneObject.SendMessage("WindowsIn", "opened");
        // A null argument still reaches the method with one parameter, which records it as
        // "WindowsIn()" without a value. No overload without parameters exists on this class.
        window.SceneObject.SendMessage("WindowsIn", null);

        Assert.Equal(["WindowBase.WindowsIn(opened)", "WindowBase.WindowsIn()"], window.Calls);
    }

    /// <summary>
    /// SendMessage is given the value without its static type, so 3 and "three" have to be told
    /// apart by what they are at run time.
    /// </summary>
    [Fact]
    public void Overloads_are_chosen_by_the_run_time_type_of_the_argument()
    {
        var page = Attach<MenuPage>();

        page.SceneObject.SendMessage("OnInit", 3);
        page.SceneObject.SendMessage("OnInit", "three");

        Assert.Equal(["OnInit(int 3)", "OnInit(string three)"], page.Calls);
    }

    [Fact]
    public void Every_component_with_the_method_is_called_and_a_missing_method_reports_false()
    {
        var page = Attach<MenuPage>();
        var second = page.SceneObject.AddComponent<MenuPage>();

        Assert.True(page.SceneObject.SendMessage("Dispose"));
        // False means that neither component has the method; one match would be enough for true.
        Assert.False(page.SceneObject.SendMessage("NoSuchMethod", 1));

        Assert.Single(page.Calls);
        Assert.Single(second.Calls);
    }

    [Fact]
    public void A_failing_method_is_logged_and_counts_as_called()
    {
        using var log = new LogCapture();
        var page = Attach<MenuPage>();

        Assert.True(page.SceneObject.SendMessage("Explode"));

        Assert.Single(log.Lines(LogLevel.Error, "MenuPage.Explode"));
    }

    [Fact]
    public void Try_invoke_works_on_any_object()
    {
        var plain = new PlainTarget();

        Assert.True(Messaging.TryInvoke(plain, "Take", 5));
        // A method of that name exists but cannot take a string. The call is turned down without
        // an exception, and Taken keeps the 5 from the call before.
        Assert.False(Messaging.TryInvoke(plain, "Take", "not an int"));

        Assert.Equal(5, plain.Taken);
    }

    /// <summary>
    /// Double(21) records 42 and its return value is discarded, the private Reset records 0, and
    /// Refuse throws but still yields true.
    /// </summary>
    [Fact]
    public void Private_methods_methods_with_a_result_and_a_failure_with_an_argument_are_called_by_name_alike()
    {
        using var log = new LogCapture();
        var plain = new PlainTarget();

        Assert.True(Messaging.TryInvoke(plain, "Double", 21));
        Assert.True(Messaging.TryInvoke(plain, "Reset"));
        Assert.True(Messaging.TryInvoke(plain, "Refuse", 1));

        Assert.Equal([42, 0], plain.Seen);
        // The log must name the exception the method itself threw, not a wrapper that reflection
        // might put around it.
        Assert.Single(log.Lines(LogLevel.Error, "PlainTarget.Refuse failed: System.ArgumentOutOfRangeException"));
    }

    /// <summary>
    /// Prepare does the lookup work ahead of time, so that the first real send costs no memory. The
    /// counter is read between Prepare and the send to prove that preparing did not run End.
    /// </summary>
    [Fact]
    public void A_prepared_call_by_name_runs_nothing_and_its_first_send_allocates_nothing()
    {
        var flash = Attach<FlashEnd>();
        // A send of another method of the same form first: what the runtime makes once for that form.
        flash.SceneObject.SendMessage(nameof(FlashEnd.Warm), null);
        flash.SceneObject.SendMessage(nameof(FlashEnd.Warm), null);

        Messaging.Prepare(flash.SceneObject, nameof(FlashEnd.End), null);
        var ranBeforeSend = flash.Ends;
        // The count covers this thread alone, so tests running in parallel do not disturb it. The
        // results go into locals and are asserted later, which keeps allocations by the assertions
        // out of the measured span.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = flash.SceneObject.SendMessage(nameof(FlashEnd.End), null);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, ranBeforeSend);
        Assert.True(found);
        Assert.Equal(1, flash.Ends);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Names the object after its component type and returns the component, which also leads back
    /// to the object.
    /// </summary>
    private T Attach<T>()
        where T : Component, new() => new SceneObject(_scene, typeof(T).Name).AddComponent<T>();

    private class PageBase : Component
    {
        public List<string> Calls { get; } = [];

        public void Dispose() => Calls.Add("PageBase.Dispose");
    }

    private sealed class MenuPage : PageBase
    {
        public new void Dispose() => Calls.Add("MenuPage.Dispose");

        public void OnInit(int state) => Calls.Add($"OnInit(int {state})");

        public void OnInit(string state) => Calls.Add($"OnInit(string {state})");

        public void Explode() => throw new InvalidOperationException("page failed");
    }

    private class WindowBase : Component
    {
        public List<string> Calls { get; } = [];

        public void WindowsIn(string? para) => Calls.Add(para == null ? "WindowBase.WindowsIn()" : $"WindowBase.WindowsIn({para})");
    }

    private sealed class PausedWindow : WindowBase
    {
        public void WindowsIn() => Calls.Add("PausedWindow.WindowsIn()");
    }

    private sealed class PlainWindow : WindowBase
    {
    }

    private sealed class FlashEnd : Component
    {
        public int Ends { get; private set; }

        public void Warm()
        {
        }

        /// <summary>
        /// Only counts. Adding to a list, as the other classes do, could allocate and spoil the
        /// measurement.
        /// </summary>
        public void End() => Ends++;
    }

    private sealed class PlainTarget
    {
        public int Taken { get; private set; }

        public List<int> Seen { get; } = [];

        public void Take(int value) => Taken = value;

        public int Double(int value)
        {
            Seen.Add(value * 2);
            return value * 2;
        }

        public void Refuse(int value) => throw new ArgumentOutOfRangeException(nameof(value));

        /// <summary>
        /// Nothing refers to this method in code, so the analyser would report it as unused;
        /// removing it breaks the test that calls it by name.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "Called by name.")]
        private void Reset() => Seen.Add(0);
    }
}
