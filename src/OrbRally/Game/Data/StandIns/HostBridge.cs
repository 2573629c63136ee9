namespace Quenmoor.Engine;

// Stand-in until the engine's host bridge lands; removed at that merge.
public static class HostBridge
{
    public static IHostActivity? CurrentActivity { get; set; }

    public static void Callback(Scene scene, string objectName, string methodName, string argument) =>
        scene.Post(() => scene.Find(objectName)?.SendMessage(methodName, argument));
}
