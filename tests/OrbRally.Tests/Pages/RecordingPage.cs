using OrbRally.Game.Pages;

namespace OrbRally.Tests.Pages;

/// <summary>A page that writes each hook the navigator calls, with the scene time, to a shared log.</summary>
public sealed class RecordingPage : PageInterface
{
    public static List<(RecordingPage Page, string Hook, object? Argument, double Time)> Log { get; } = [];

    public new void OnInit(int id)
    {
        base.OnInit(id);
        Log.Add((this, "OnInit", id, SceneObject.Scene.Time));
    }

    public new void OnShow(Dictionary<string, object?> para)
    {
        base.OnShow(para);
        Log.Add((this, "OnShow", para, SceneObject.Scene.Time));
    }

    public new void Dispose()
    {
        if (!deleted)
        {
            Log.Add((this, "Dispose", null, SceneObject.Scene.Time));
        }

        base.Dispose();
    }
}
