/*
 * Runs a firework in two phases on one timer. The first phase, set up by init, waits for the given
 * delay and ends in DoEvent, which shows the burst and restarts the same timer for the display
 * time; its completion calls Dispose. The node must be on the stage at the first init, because the
 * timer is created through the stage.
 */
using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Particle;

/// <summary>
/// A firework that waits, bursts at a random place in the upper screen with its sound, and removes itself
/// two seconds later.
/// </summary>
public class FireCracker : DisplayObjectContainer
{
    private const string BurstLayer = "GroundLayer";
    private const int BurstOrder = 9;
    private const int MinX = 30;
    private const int MaxX = 450;
    private const int MinY = 40;
    private const int MaxY = 300;
    private const float ShowSeconds = 2f;
    private const float SoundWait = 0.4f;

    public Template[] Bombs = [];
    public Timer? Time;
    public int soundId = 3;

    public void init(float delay, int soundId)
    {
        this.soundId = soundId;
        if (Time == null)
        {
            // The timer component is attached through the stage rather than to this node's own
            // object, which is why Dispose releases it explicitly.
            var owner = stage ?? throw new InvalidOperationException("a firework must be on the stage to make its timer");
            Time = owner.GetObject().AddComponent<Timer>();
            addChild(Time);
        }

        Time.init(Timer.TIMER_ONELOOP_UPDATE, delay, 1);
        Time.ClearTimerEventPara();
        Time.addEventListener(TimerEvent.TIMER_COMPLETE, DoEvent);
        Time.start();
    }

    /// <summary>The burst: a random firework at a random place, its sound, then two seconds before removal.</summary>
    public void DoEvent()
    {
        // Relies on init having created the timer.
        var timer = Time!;
        timer.ClearTimerEventPara();
        var random = GameRandom.Shared;
        // With no templates nothing is drawn, but the sound and the timed removal still follow.
        if (Bombs.Length > 0)
        {
            var burst = Scene.Instantiate(Bombs[random.Range(0, Bombs.Length)], SceneObject);
            if (burst.GetComponent<Renderer>() is { } renderer)
            {
                renderer.SortingLayerName = BurstLayer;
                renderer.SortingOrder = BurstOrder;
            }
        }

        SetFlashPostion(random.Range(MinX, MaxX), random.Range(MinY, MaxY));
        stage?.Sound?.PlaySound(soundId, 1f, SoundWait, 0f);
        timer.init(Timer.TIMER_ONELOOP_UPDATE, ShowSeconds, 1);
        // Binds to the Dispose declared here, which hides the inherited one, so the timer and
        // scene object are released as well.
        timer.addEventListener(TimerEvent.TIMER_COMPLETE, Dispose);
        timer.start();
    }

    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        Time?.Dispose();
        Time = null;
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        // Skips the cleanup when Dispose has already marked the node as deleted.
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }
}
