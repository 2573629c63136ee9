using System.Collections;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Timing;

/// <summary>Runs the scene's coroutines once per frame; a routine stops with its component or when inactive.</summary>
public sealed class CoroutineRunner
{
    private readonly Scene _scene;
    private readonly List<Coroutine> _running = [];

    internal CoroutineRunner(Scene scene) => _scene = scene;

    public int Count => _running.Count;

    /// <summary>Starts a routine; its first step runs at once, as the caller expects.</summary>
    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (Advance(coroutine))
        {
            _running.Add(coroutine);
        }

        return coroutine;
    }

    public void StopAll(Component owner)
    {
        foreach (var coroutine in _running)
        {
            if (coroutine.Owner == owner)
            {
                coroutine.Stop();
            }
        }
    }

    internal void Step()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var coroutine = _running[i];
            if (!coroutine.IsRunning)
            {
                continue;
            }

            if (!coroutine.Owner.IsActiveAndEnabled)
            {
                // A routine ends when its object goes inactive; showing the object again does not resume it.
                coroutine.Stop();
                continue;
            }

            Advance(coroutine);
        }

        _running.RemoveAll(static c => !c.IsRunning);
    }

    private bool Advance(Coroutine coroutine)
    {
        try
        {
            return coroutine.Advance(_scene.Time);
        }
        catch (Exception e)
        {
            coroutine.Stop();
            Log.Error($"coroutine of {coroutine.Owner.GetType().Name} failed: {e}");
            return false;
        }
    }
}
