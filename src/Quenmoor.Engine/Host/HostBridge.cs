using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Host;

/// <summary>
/// The native call bridge: the host's current activity, which the game sends its requests to, and the way
/// back, where the host calls a method by name with one string on a named scene object. The host may answer
/// from any thread; the call is queued and made on the game thread at the start of the next step.
/// </summary>
public sealed class HostBridge(Scene scene)
{
    /// <summary>The bridge of this process; null until the host program sets one up.</summary>
    public static HostBridge? Current { get; set; }

    /// <summary>The host's current activity; null when the game runs without a host.</summary>
    public IHostActivity? Activity { get; set; }

    /// <summary>Queues <paramref name="methodName"/>(<paramref name="value"/>) on the active object of that name.</summary>
    public void SendCallback(string objectName, string methodName, string value)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        scene.Post(() => Deliver(objectName, methodName, value));
    }

    /// <summary>Queues <paramref name="action"/> to run on the game thread at the start of the next step.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        scene.Post(action);
    }

    private void Deliver(string objectName, string methodName, string value)
    {
        var target = scene.Find(objectName);
        if (target == null)
        {
            Log.Warning($"host callback {methodName}(\"{value}\") dropped: no active object named '{objectName}'");
            return;
        }

        if (!target.SendMessage(methodName, value))
        {
            Log.Warning($"host callback {methodName}(\"{value}\") dropped: '{objectName}' has no such method");
        }
    }
}
