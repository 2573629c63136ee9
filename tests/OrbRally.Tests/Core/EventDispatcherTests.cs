/*
 * Pins down the rules of the event dispatchers: which registrations are kept, in which order
 * handlers run, and what a handler sees when listeners change or dispatches nest. Dispatching is
 * synchronous, so a test registers handlers that append to a list, dispatches, and compares the
 * list at once with no frame stepped. Tests with a sceneNode flag run the same steps on the scene
 * component and on the plain class through their shared interface. Recorder supplies handlers with
 * distinct targets, and the counting subclasses record which of their overrides are reached.
 */
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Events;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Core;

public sealed class EventDispatcherTests
{
    /// <summary>
    /// This dispatcher is a component, so it needs a scene object to live on, but the scene itself
    /// is not stepped.
    /// </summary>
    private readonly EventDispatcher _dispatcher = new SceneObject(new Scene(), "node").AddComponent<EventDispatcher>();
    private readonly List<string> _calls = [];

    [Fact]
    public void Duplicate_plain_handler_is_refused_with_debug_line_on_scene_dispatcher_but_runs_twice_on_base()
    {
        using var log = new LogCapture();
        var calls = 0;
        EventHandlerFunction handler = () => calls++;
        _dispatcher.addEventListener(Event.REMOVED, handler);
        _dispatcher.addEventListener(Event.REMOVED, handler);
        _dispatcher.dispatchEvent(Event.REMOVED);
        Assert.Equal(1, calls);
        Assert.Equal(1, log.Count("has ===========Listen=removed"));

        var plain = new EventDispatcherBase();
        plain.addEventListener(Event.REMOVED, handler);
        plain.addEventListener(Event.REMOVED, handler);
        plain.dispatch(Event.REMOVED);
        // The count was already 1; the plain class keeps both registrations and adds two, giving
        // 3.
        Assert.Equal(3, calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Name_and_id_forms_reach_the_same_listeners_on_either_dispatcher(bool sceneNode)
    {
        IDispatcher dispatcher = sceneNode ? _dispatcher : new EventDispatcherBase();
        // A name and its hash address the same listeners, so the forms can be mixed: each handler
        // below is removed through the form it was not added with.
        var id = NameHash.Of("go");
        EventHandlerFunction plain = () => _calls.Add("plain");
        DataEventHandlerFunction data = e => _calls.Add("data:" + e.data + ":" + e.name);
        dispatcher.addEventListener("go", plain);
        dispatcher.addEventListener(id, data);

        dispatcher.dispatch(id, 1);
        dispatcher.dispatchEvent("go", 2);
        dispatcher.dispatchEvent(id);
        dispatcher.dispatch("go");
        // Data handlers come first although the plain one was registered first. Dispatch by id
        // leaves the name empty and null data adds nothing to the string, hence "data::" for the
        // bare id and "data::go" for the bare name.
        Assert.Equal(["data:1:", "plain", "data:2:go", "plain", "data::", "plain", "data::go", "plain"], _calls);

        _calls.Clear();
        dispatcher.removeEventListener(id, plain);
        dispatcher.removeEventListener("go", data);
        dispatcher.dispatch("go");
        dispatcher.dispatchEvent(id, 3);
        Assert.Empty(_calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_subclass_overriding_the_name_and_id_forms_is_reached_through_the_interface(bool sceneNode)
    {
        IDispatcher dispatcher = sceneNode
            ? new SceneObject(new Scene(), "node").AddComponent<CountingSceneDispatcher>()
            : new CountingPlainDispatcher();
        EventHandlerFunction plain = () => _calls.Add("plain");
        DataEventHandlerFunction data = _ => _calls.Add("data");

        // Of these four calls two have an override: adding a plain handler by name and removing a
        // data handler by id.
        dispatcher.addEventListener("go", plain);
        dispatcher.addEventListener(7, data);
        dispatcher.removeEventListener("go", plain);
        dispatcher.removeEventListener(7, data);

        // The forms not overridden run the base's: only the two overridden ones are recorded.
        Assert.Equal(["add go", "remove 7"], ((ICountsForms)dispatcher).Forms);
    }

    [Fact]
    public void An_event_kept_by_its_handler_still_reads_its_name_data_and_sender_after_later_dispatches()
    {
        var payload = new EventData(3, "three");
        Event? kept = null;
        _dispatcher.addEventListener("first", (DataEventHandlerFunction)(e => kept = e));
        _dispatcher.addEventListener("second", (DataEventHandlerFunction)(_ => { }));
        _dispatcher.addEventListener("third", () => _calls.Add("third"));

        // The later dispatches carry other names and data, so an event object refilled for each
        // dispatch would lose what the kept one must still show.
        _dispatcher.dispatchEvent("first", payload);
        _dispatcher.dispatchEvent("second", "other");
        _dispatcher.dispatchEvent("third");

        Assert.Equal(["third"], _calls);
        Assert.Equal("first", kept!.name);
        Assert.Equal(NameHash.Of("first"), kept.id);
        Assert.Same(payload, kept.data);
        Assert.Same(_dispatcher, kept.dispatcher);
    }

    [Fact]
    public void Id_forms_carry_empty_name_and_decimal_duplicate_message()
    {
        using var log = new LogCapture();
        Event? received = null;
        DataEventHandlerFunction handler = e => received = e;
        _dispatcher.addEventListener(7, handler);
        // Refused like a plain duplicate but with its own message, which prints the id because
        // this form receives no name.
        _dispatcher.addEventListener(7, handler);
        _dispatcher.dispatch(7, "payload");
        Assert.NotNull(received);
        Assert.Equal(string.Empty, received.name);
        Assert.Equal(7, received.id);
        Assert.Same(_dispatcher, received.target);
        Assert.Equal(1, log.Count("has ===========DataListen=7"));
    }

    [Fact]
    public void A_dispatch_inside_a_handler_leaves_the_outer_event_to_the_handlers_after_it()
    {
        var other = new SceneObject(_dispatcher.Scene, "other").AddComponent<EventDispatcher>();
        other.addEventListener("inner", e => _calls.Add("inner:" + e.data + ":" + e.name));
        // The nested dispatch runs to its end between the two outer handlers, and the outer event
        // must still carry its own data, name and target afterwards. The second round shows that
        // nothing is left over from the first.
        _dispatcher.addEventListener("outer", _ => other.dispatchEvent("inner", "b"));
        _dispatcher.addEventListener("outer", e => _calls.Add("outer:" + e.data + ":" + e.name + ":" + ReferenceEquals(e.target, _dispatcher)));

        _dispatcher.dispatchEvent("outer", "a");
        _dispatcher.dispatchEvent("outer", "c");

        Assert.Equal(["inner:b:inner", "outer:a:outer:True", "inner:b:inner", "outer:c:outer:True"], _calls);
    }

    [Fact]
    public void Data_handlers_run_before_plain_with_the_payload()
    {
        var payload = new EventData(3, "three");
        _dispatcher.addEventListener("go", () => _calls.Add("plain"));
        _dispatcher.addEventListener("go", e => _calls.Add("data:" + ((EventData)e.data!).str_data + ":" + e.name));
        _dispatcher.dispatchEvent("go", payload);
        Assert.Equal(["data:three:go", "plain"], _calls);
    }

    [Fact]
    public void Stop_propagation_lets_same_target_run_and_skips_others_across_both_passes()
    {
        var x = new Recorder("X", _calls);
        var y = new Recorder("Y", _calls);
        // The stop goes by handler target. X stops in the data pass, so Y.Data is skipped while
        // X.Data still runs, and the stop carries into the plain pass, where Y.Plain is skipped
        // and X.Plain runs.
        _dispatcher.addEventListener("go", x.Stop);
        _dispatcher.addEventListener("go", y.Data);
        _dispatcher.addEventListener("go", x.Data);
        _dispatcher.addEventListener("go", y.Plain);
        _dispatcher.addEventListener("go", x.Plain);
        _dispatcher.dispatch("go");
        Assert.Equal(["X.stop", "X.data", "X.plain"], _calls);
    }

    [Fact]
    public void Stop_immediate_propagation_skips_every_later_handler()
    {
        var x = new Recorder("X", _calls);
        // Unlike stopPropagation, this also skips later handlers of the same target, in the data
        // pass and the plain pass alike.
        _dispatcher.addEventListener("go", x.StopAll);
        _dispatcher.addEventListener("go", x.Data);
        _dispatcher.addEventListener("go", x.Plain);
        _dispatcher.dispatch("go");
        Assert.Equal(["X.stopAll"], _calls);
    }

    [Fact]
    public void Handler_removed_during_dispatch_still_runs_that_time()
    {
        EventHandlerFunction b = () => _calls.Add("b");
        _dispatcher.addEventListener("go", () =>
        {
            _calls.Add("a");
            // The running dispatch walks a copy of the list, so b still runs this time; the second
            // dispatch starts from the shortened list and gives only "a".
            _dispatcher.removeEventListener("go", b);
        });
        _dispatcher.addEventListener("go", b);
        _dispatcher.dispatch("go");
        _dispatcher.dispatch("go");
        Assert.Equal(["a", "b", "a"], _calls);
    }

    [Fact]
    public void Plain_handler_added_by_data_handler_runs_in_the_same_dispatch_but_data_handler_does_not()
    {
        _dispatcher.addEventListener("go", (Event _) =>
        {
            _calls.Add("first");
            // Plain handlers are copied only after the data pass, so one added here is in time.
            // Data handlers were copied before their pass began, so the late one is not run in
            // this dispatch.
            _dispatcher.addEventListener("go", () => _calls.Add("late plain"));
            _dispatcher.addEventListener("go", (Event _) => _calls.Add("late data"));
        });
        _dispatcher.dispatch("go");
        Assert.Equal(["first", "late plain"], _calls);
    }

    [Fact]
    public void Clear_events_during_dispatch_keeps_copied_handlers_and_removing_last_deletes_entry()
    {
        EventHandlerFunction second = () => _calls.Add("second");
        // Clearing removes the registrations but not the copy being walked, so the second handler
        // still runs.
        _dispatcher.addEventListener("go", () => _dispatcher.clearEvents());
        _dispatcher.addEventListener("go", second);
        _dispatcher.dispatch("go");
        Assert.Equal(["second"], _calls);
        Assert.False(_dispatcher.hasListenerEvent("go"));

        _dispatcher.addEventListener("go", second);
        Assert.True(_dispatcher.hasListenerEvent("go"));
        Assert.True(_dispatcher.hasListener(NameHash.Of("go"), second));
        // Removing the last handler must drop the event's entry too, or hasListenerEvent could
        // still answer true for an empty list.
        _dispatcher.removeEventListener("go", second);
        Assert.False(_dispatcher.hasListenerEvent("go"));
        Assert.False(_dispatcher.hasListener(NameHash.Of("go"), second));
    }

    /// <summary>
    /// Each instance is a separate delegate target, which is what stopPropagation distinguishes;
    /// the list passed to both shows the order across instances.
    /// </summary>
    private sealed class Recorder(string name, List<string> calls)
    {
        public void Stop(Event e)
        {
            calls.Add(name + ".stop");
            e.stopPropagation();
        }

        public void StopAll(Event e)
        {
            calls.Add(name + ".stopAll");
            e.stopImmediatePropagation();
        }

        public void Data(Event e) => calls.Add(name + ".data");

        public void Plain() => calls.Add(name + ".plain");
    }

    private interface ICountsForms
    {
        List<string> Forms { get; }
    }

    /// <summary>
    /// Overrides one name form and one id form and passes both on to the base, so registration
    /// still works. Methods that only hid the base's would not be reached through an IDispatcher
    /// reference.
    /// </summary>
    private sealed class CountingSceneDispatcher : EventDispatcher, ICountsForms
    {
        public List<string> Forms { get; } = [];

        public override void addEventListener(string eventName, EventHandlerFunction handler)
        {
            Forms.Add("add " + eventName);
            base.addEventListener(eventName, handler);
        }

        public override void removeEventListener(int eventID, DataEventHandlerFunction handler)
        {
            Forms.Add("remove " + eventID);
            base.removeEventListener(eventID, handler);
        }
    }

    /// <summary>
    /// Repeats the same two overrides on the plain class, so one expected list serves both
    /// dispatcher kinds.
    /// </summary>
    private sealed class CountingPlainDispatcher : EventDispatcherBase, ICountsForms
    {
        public List<string> Forms { get; } = [];

        public override void addEventListener(string eventName, EventHandlerFunction handler)
        {
            Forms.Add("add " + eventName);
            base.addEventListener(eventName, handler);
        }

        public override void removeEventListener(int eventID, DataEventHandlerFunction handler)
        {
            Forms.Add("remove " + eventID);
            base.removeEventListener(eventID, handler);
        }
    }
}
