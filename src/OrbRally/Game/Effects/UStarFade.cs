/*
 * Gives a particle a random size, spin, drift and lifetime from a parameter table, then animates
 * it one step per enter-frame event. The object must be placed before init, which reads its
 * current position. init either disposes the star at once or registers Tick, which moves, turns
 * and shrinks it until Dispose removes the listener.
 */
using System.Numerics;
using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Effects;

/// <summary>
/// A star particle: it drifts along one axis, spins and shrinks on its own enter-frame clock and disposes
/// itself once it has shrunk away. Some stars vanish at once, so a burst looks uneven.
/// </summary>
public class UStarFade : DisplayObject
{
    public const string TypeKey = "Type";
    public const string ShowPerKey = "ShowPer";
    public const string PowerDirectKey = "power_direct";
    public const string PowerAddKey = "power_add";
    public const string ScaleBeginKey = "Scale_begin";
    public const string ScaleChaKey = "Scale_Cha";

    /// <summary>Moving along y; any other value moves along x.</summary>
    public const int AlongY = 1;

    private const int DefaultShowPer = 5;
    private const float DefaultScaleBegin = 0.25f;
    private const float DefaultScaleCha = 0.16f;
    private const int VanishDraws = 10;
    private const float MinimumShrink = 0.02f;
    private const float MinimumSpin = 1f;
    private const float MaximumSpin = 6f;
    private const float BaseSpin = 8f;
    private const float ScatterWorldUnits = 0.3f;
    private const float GoneScale = 0.01f;

    public float pos_tmp;
    public float Rot;
    public float Rot_add = 12f;
    public float Scale = 1f;
    public float Scale_add = 0.04f;
    public float pos_add = -0.04f;
    public Template[] Bg = [];
    public SceneObject? BG;
    public int power_direct = AlongY;

    public void init(Dictionary<string, object?> Para)
    {
        ArgumentNullException.ThrowIfNull(Para);
        // The one required entry: it must be an int and a valid index into Bg. The optional
        // entries fall back to defaults when absent or of another type.
        var type = (int)(Para[TypeKey] ?? throw new ArgumentException("a star needs its \"Type\"", nameof(Para)));
        var showPer = Para.TryGetValue(ShowPerKey, out var per) && per is int givenPer ? givenPer : DefaultShowPer;
        if (Para.TryGetValue(PowerDirectKey, out var direct) && direct is int givenDirect)
        {
            power_direct = givenDirect;
            // The push is read only when a direction is given too; otherwise pos_add keeps its
            // field value.
            pos_add = Para.TryGetValue(PowerAddKey, out var add) && add is float givenAdd ? givenAdd : pos_add;
        }

        var scaleBegin = Para.TryGetValue(ScaleBeginKey, out var begin) && begin is float givenBegin ? givenBegin : DefaultScaleBegin;
        var scaleCha = Para.TryGetValue(ScaleChaKey, out var cha) && cha is float givenCha ? givenCha : DefaultScaleCha;

        var random = GameRandom.Shared;
        Scale = scaleBegin + random.Range(-scaleBegin / 2f, scaleBegin / 2f);
        var here = SceneObject.Position;
        BG = Scene.Instantiate(Bg[type], SceneObject);
        BG.Position = new Vector3(here.X, here.Y, 0f);

        Scale_add = random.Range(0f, scaleCha) + MinimumShrink;
        // Adds up to half the push in its own direction, so the sign never flips: 0.06 becomes
        // 0.06 to 0.09, and −0.06 becomes −0.09 to −0.06.
        pos_add += pos_add > 0f ? random.Range(0f, pos_add / 2f) : random.Range(pos_add / 2f, 0f);
        Rot_add = random.Range(MinimumSpin, MaximumSpin) + BaseSpin;
        scale = Scale;

        // A higher ShowPer drops more stars: 5 drops draws up to 5, while 0 drops only a draw of
        // 0. Returning here keeps Tick from being registered on a disposed star.
        if (showPer >= random.Range(0, VanishDraws))
        {
            Dispose();
            return;
        }

        // Sine over half a turn is not negative, so the scatter adds between 0 and 0.3 on each
        // axis.
        var dx = MathF.Sin(random.Range(0f, 1f) * MathF.PI) * ScatterWorldUnits;
        var dy = MathF.Sin(random.Range(0f, 1f) * MathF.PI) * ScatterWorldUnits;
        var moved = SceneObject.Position + new Vector3(dx, dy, 0f);
        SceneObject.Position = moved;
        // Seeded after the scatter, because Tick writes pos_tmp as an absolute coordinate; without
        // this the star would jump on its first tick.
        pos_tmp = power_direct == AlongY ? moved.Y : moved.X;
        this.addEventListener(Event.ENTER_FRAME, Tick);
    }

    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        this.removeEventListener(Event.ENTER_FRAME, Tick);
        base.Dispose();
    }

    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    private void Tick()
    {
        pos_tmp += pos_add;
        var position = SceneObject.Position;
        SceneObject.Position = power_direct == AlongY
            ? new Vector3(position.X, pos_tmp, position.Z)
            : new Vector3(pos_tmp, position.Y, position.Z);
        Rot += Rot_add;
        SceneObject.Rotation = Rot;
        Scale -= Scale_add;
        scale = Scale;
        // A step can carry Scale past zero, as 0.05 − 0.08 does, so the test is for below the
        // limit, not for an exact value.
        if (Scale < GoneScale)
        {
            Dispose();
        }
    }
}
