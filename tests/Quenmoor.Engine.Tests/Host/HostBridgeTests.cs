/*
 * Checks that host callbacks sent from any thread are held until the scene's next step and then
 * delivered on the thread that runs it. A callback names an object and a method as strings, so a
 * receiver component is attached to an object of the matching name. Callbacks that reach nothing
 * end as a warning in the log.
 */
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Tests.Host;

public class HostBridgeTests
{
    private readonly Scene _scene = new();
    private readonly HostBridge _bridge;
    private readonly NetStateReceiver _receiver;

    public HostBridgeTests()
    {
        _bridge = new HostBridge(_scene);
        _receiver = new SceneObject(_scene, "AndroidManager").AddComponent<NetStateReceiver>();
    }

    [Fact]
    public void A_callback_from_another_thread_is_delivered_on_the_game_thread_at_the_next_step()
    {
        var sender = new Thread(() => _bridge.SendCallback("AndroidManager", "CallBackNetState", "1"));
        sender.Start();
        // Waiting for the sender makes sure the callback has been sent, so the empty list below
        // shows that it was held back and not merely late.
        sender.Join();

        Assert.Empty(_receiver.Received);

        _scene.Step(1f / 60);

        Assert.Equal(["1"], _receiver.Received);
        // The test's own thread calls Step and so plays the part of the game thread.
        Assert.Equal(Environment.CurrentManagedThreadId, _receiver.Thread);
    }

    [Fact]
    public void Callbacks_from_many_threads_all_arrive_in_one_step()
    {
        Parallel.For(0, 50, i => _bridge.SendCallback("AndroidManager", "CallBackNetState", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        _scene.Step(1f / 60);

        Assert.Equal(50, _receiver.Received.Count);
        // Fifty distinct values mean that none was lost or delivered twice. Their order isn't
        // checked, as the senders run in parallel.
        Assert.Equal(50, _receiver.Received.Distinct().Count());
    }

    [Theory]
    [InlineData("NoSuchObject", "CallBackNetState", "no active object named 'NoSuchObject'")]
    [InlineData("AndroidManager", "NoSuchMethod", "'AndroidManager' has no such method")]
    public void A_callback_that_reaches_nothing_is_logged(string objectName, string method, string expected)
    {
        using var log = new LogCapture();

        _bridge.SendCallback(objectName, method, "x");
        // The outcome is checked after a step, when the names are looked up; a wrong object and a
        // wrong method give different messages.
        _scene.Step(1f / 60);

        Assert.Empty(_receiver.Received);
        Assert.Single(log.Lines(LogLevel.Warning, expected));
    }

    [Fact]
    public void An_inactive_object_does_not_receive_callbacks()
    {
        _receiver.SceneObject.SetActive(false);
        using var log = new LogCapture();

        _bridge.SendCallback("AndroidManager", "CallBackNetState", "0");
        _scene.Step(1f / 60);

        Assert.Empty(_receiver.Received);
        // An inactive object is reported in the same way as one that doesn't exist.
        Assert.Single(log.Lines(LogLevel.Warning, "no active object named 'AndroidManager'"));
    }

    public sealed class NetStateReceiver : Component
    {
        public List<string> Received { get; } = [];

        public int Thread { get; private set; }

        /// <summary>
        /// Reached through its name as a string, so renaming it means changing the callbacks in the
        /// tests too.
        /// </summary>
        public void CallBackNetState(string state)
        {
            Received.Add(state);
            Thread = Environment.CurrentManagedThreadId;
        }
    }
}
