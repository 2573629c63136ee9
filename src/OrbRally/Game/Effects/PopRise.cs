using System.Numerics;
using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Tweening;

namespace OrbRally.Game.Effects;

/// <summary>
/// The life of a pop-up after it has grown: it rises a little slower each tick, flickers on ticks 9 to 11
/// and on tick 12 shrinks away, calling a completion method by name on itself.
/// </summary>
public sealed class PopRise
{
    /// <summary>At most this many rise ticks a second.</summary>
    public const float TickSeconds = 0.05f;

    private const int FirstFlicker = 9;
    private const int LastFlicker = 11;
    private const int ShrinkTick = 12;
    private const float FlickerBase = 0.95f;
    private const float AlphaJitter = 0.05f;
    private const float ScaleJitterDown = -0.05f;
    private const float ScaleJitterUp = 0.1f;
    private const float TweenSeconds = 0.3f;
    private const float FirstRise = 0.015f;

    public float y1;
    public int frame;
    public float yJian = FirstRise;
    public float Jian_add = 0.0004f;

    private TweenArgs? _grow;
    private TweenArgs? _shrink;

    /// <summary>Takes the node's current world y as the start of the rise.</summary>
    public void Begin(DisplayObject node) => y1 = node.SceneObject.Position.Y;

    /// <summary>A rise from the start: no ticks yet, the first rise per tick, from the node's current height.</summary>
    public void Restart(DisplayObject node)
    {
        frame = 0;
        yJian = FirstRise;
        Begin(node);
    }

    /// <summary>
    /// Grows the node from nothing; showMethod is called on it at the end. The shrink's table, for
    /// completedMethod, is made now too, so that the rise's last tick makes nothing.
    /// </summary>
    public void Grow(DisplayObject node, string showMethod, string completedMethod)
    {
        Table(ref _shrink, node, "easeInBack", completedMethod);
        Tween.ScaleFrom(node.SceneObject, Table(ref _grow, node, "easeOutBack", showMethod));
    }

    /// <summary>One tick; returns true on the tick the shrink starts (the caller stops its ticks).</summary>
    public bool Tick(DisplayObject node, string completedMethod)
    {
        yJian -= Jian_add;
        y1 += yJian;
        var position = node.SceneObject.Position;
        node.SceneObject.Position = new Vector3(position.X, y1, position.Z);
        frame++;
        if (frame is >= FirstFlicker and <= LastFlicker)
        {
            var random = GameRandom.Shared;
            node.alpha = FlickerBase + random.Range(-AlphaJitter, AlphaJitter);
            node.scale = FlickerBase + random.Range(ScaleJitterDown, ScaleJitterUp);
        }

        if (frame != ShrinkTick)
        {
            return false;
        }

        Tween.ScaleTo(node.SceneObject, Table(ref _shrink, node, "easeInBack", completedMethod));
        return true;
    }

    /// <summary>
    /// The table of the growth or the shrink, kept while the node and the method stay the same: a pooled
    /// pop-up rises again and again.
    /// </summary>
    private static TweenArgs Table(ref TweenArgs? kept, DisplayObject node, string ease, string method)
    {
        if (kept is not null && ReferenceEquals(kept["oncompletetarget"], node.SceneObject) && Equals(kept["oncomplete"], method))
        {
            return kept;
        }

        return kept = new TweenArgs
        {
            ["scale"] = Vector3.Zero,
            ["easeType"] = ease,
            ["time"] = TweenSeconds,
            ["oncompletetarget"] = node.SceneObject,
            ["oncomplete"] = method,
        };
    }
}
