using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Game.Effects;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Tweening;

namespace OrbRally.Game.Play;

/// <summary>
/// One bubble: a grid cell, the loaded or the next bubble. It shows the picture of its code and, when
/// the play rules burst it, plays the burst of that code, adds points or time on its play page, and
/// turns into an empty cell when the burst has ended.
/// </summary>
public class Bubble : DisplayObjectContainer, IGridCell
{
    public const string BurstFrame = "lose_1";
    public const string FadeFrame = "lose_2";

    private const string EffectLayer = "GroundLayer";
    private const int BurstOrder = 3;
    private const int ExplosionOrder = 10;
    private const int BurstFramerate = 24;
    private const int BurstFrames = 8;
    private const int ExplosionFrames = 9;
    private const float FlashSeconds = 0.8f;
    private const float FadeSeconds = 0.6f;
    private const float FadeAlpha = 0.1f;
    private const int TimeMessage = 0;
    private const float Opaque = 1f;

    /// <summary>A picture, a burst, an explosion, a flash and a time message: what a bubble holds at most at once.</summary>
    private const int MostParts = 5;

    // Red, green and blue multipliers of the burst sheet, by normal colour code.
    private static readonly Color[] BurstTints =
    [
        new(2.2f, 0.19f, 0.38f, 1f),
        new(2.55f, 2.31f, 0.17f, 1f),
        new(0.01f, 1.78f, 0f, 1f),
        new(0.04f, 0.75f, 2.41f, 1f),
        new(2.25f, 1.21f, 0.32f, 1f),
        new(1.51f, 0.46f, 2.26f, 1f),
    ];

    // Read only by the pop-up; one table serves every time message.
    private static readonly Dictionary<string, object?> AnnounceEnd = new() { [RisingPopup.EndEventKey] = true };

    // The listener of a rehearsed clip, which never plays to its end.
    private static readonly EventHandlerFunction Rehearsed = static () => { };

    public Template?[] Bubbles_link = new Template?[BubbleCode.Mystery];
    public Template? PopMsgView_link;
    public Template? Bomb_link;
    public Template? LighBomb_link;
    public Template? BubbleBomb_link;
    public DisplayObject? LighBombObject;
    public DisplayObject? bubbleObject;
    public MovieClip? tmpBomb;
    public PopMsgView? tmpMsg;
    public MovieClip? BubbleBombObject;

    private readonly EventHandlerFunction _burstEnded;
    private readonly EventHandlerFunction _explosionEnded;
    // All three are plain handlers: a dispatch that reaches a data handler allocates a new event record.
    private readonly EventHandlerFunction _messageEnded;

    /// <summary>
    /// The tables of the flash and the fade, made once and shared by the bubbles of a thread: each start names
    /// its bubble as the receiver (a key made with the table, so that naming it adds none), and a tween reads
    /// its table when it starts.
    /// </summary>
    [ThreadStatic]
    private static TweenArgs? _flashArgs;

    [ThreadStatic]
    private static TweenArgs? _fadeArgs;

    private static TweenArgs FlashArgs => _flashArgs ??= new TweenArgs
    {
        ["scale"] = Vector3.Zero,
        ["easeType"] = "easeInBack",
        ["time"] = FlashSeconds,
        ["oncomplete"] = nameof(LighBombCompleted),
        ["oncompletetarget"] = null,
    };

    private static TweenArgs FadeArgs => _fadeArgs ??= new TweenArgs
    {
        ["alpha"] = FadeAlpha,
        ["time"] = FadeSeconds,
        ["oncomplete"] = nameof(FadeToCompleted),
        ["oncompletetarget"] = null,
    };

    public Bubble()
    {
        _burstEnded = BubbleBombCompleted;
        _explosionEnded = BombEndHandle;
        _messageEnded = MessageEnded;
    }

    /// <summary>A cell that stays empty through many games still takes its first part without making room then.</summary>
    protected override void Awake()
    {
        base.Awake();
        KeepRoomForChildren(MostParts);
    }

    private int _code = BubbleCode.Empty;

    // A bomb keeps its code while it explodes; a code written into the cell afterwards is a new bubble's.
    private bool _explosionHoldsCode;

    public int _color
    {
        get => _code;
        set
        {
            _code = value;
            _explosionHoldsCode = false;
        }
    }

    public int CarriedCode => _explosionHoldsCode ? BubbleCode.Empty : _code;

    public int i { get; set; }

    public int j { get; set; }

    public bool checkColor { get; set; }

    public bool _checkTop { get; set; }

    private MainPage? Page => root as MainPage;

    /// <summary>The alpha the grid holding this bubble was given (dimmed, or hidden while paused): new pictures take it.</summary>
    private float HolderAlpha => parent?.alpha ?? Opaque;

    /// <summary>Shows code Num; only 18 (empty) is stored, every other code the caller stores itself.</summary>
    public void gotoAndStop(int Num)
    {
        if (Num == BubbleCode.Empty)
        {
            DisposePicture();
            _color = BubbleCode.Empty;
            Page?.downtime = true;
            return;
        }

        if (Num < BubbleCode.FirstNormal || Num > BubbleCode.Mystery)
        {
            return;
        }

        DisposePicture();
        if (Bubbles_link[Num - 1] is { } template && Instantiate<DisplayObject>(template) is { } picture)
        {
            bubbleObject = picture;
        }
    }

    /// <summary>Plays the burst of code Num ("lose_1", or "lose_2" for the fade of a special).</summary>
    public void gotoAndStop(int Num, string frameName)
    {
        bool burst = frameName == BurstFrame;
        if (BubbleCode.IsNormal(Num))
        {
            if (burst)
            {
                BurstNormal(Num);
            }

            return;
        }

        if (BubbleCode.IsSpecial(Num) && (frameName == FadeFrame || (Num == BubbleCode.Mystery && burst)))
        {
            Fade();
            return;
        }

        if (!burst)
        {
            return;
        }

        switch (Num)
        {
            case BubbleCode.Time:
                BurstTime();
                break;
            case BubbleCode.Wildcard:
                BurstWithFlash(GameConfig.SameClip);
                break;
            case BubbleCode.Bomb:
                BurstBomb();
                break;
            case BubbleCode.ColourClear:
                BurstWithFlash(GameConfig.LightClip);
                break;
        }
    }

    public void BubbleBombCompleted()
    {
        DisposeClip(ref BubbleBombObject);
        EndBurst();
    }

    public void LighBombCompleted()
    {
        DisposeNode(ref LighBombObject);
        EndBurst();
    }

    public void FadeToCompleted()
    {
        DisposeNode(ref LighBombObject);
        DisposeClip(ref tmpBomb);
        DisposeMessage();
        EndBurst();
    }

    public void BombEndHandle()
    {
        DisposeClip(ref tmpBomb);
        EndBurst();
    }

    /// <summary>The time message's end; the bubble itself listens through a plain handler that does the same.</summary>
    public void popMesEndHandle(Event e) => MessageEnded();

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        DisposePicture();
        DisposeClip(ref BubbleBombObject);
        DisposeClip(ref tmpBomb);
        DisposeNode(ref LighBombObject);
        DisposeMessage();
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }

    private void BurstNormal(int code)
    {
        DisposePicture();
        if (Page is { } page)
        {
            page.score = page._score + page.score_1;
        }

        if (BubbleBomb_link == null || Instantiate<MovieClip>(BubbleBomb_link) is not { } clip)
        {
            gotoAndStop(BubbleCode.Empty);
            return;
        }

        BubbleBombObject = clip;
        SetUpBurst(clip);
        clip.colorEffect = BurstTints[code - 1].WithAlpha(HolderAlpha);
        clip.addEventListener(MovieClip.MOVIE_COMPLETED, _burstEnded);
        clip.play();
    }

    /// <summary>
    /// Ends a burst: the cell becomes empty unless a push-down or a landing put a new bubble into it
    /// while the burst played; that bubble stays, and the countdown may run again either way.
    /// </summary>
    private void EndBurst()
    {
        if (_code == BubbleCode.Empty || _explosionHoldsCode)
        {
            gotoAndStop(BubbleCode.Empty);
        }
        else
        {
            Page?.downtime = true;
        }
    }

    private void BurstTime()
    {
        DisposePicture();
        Sound?.PlaySound(GameConfig.TimeClip);
        if (Page is { } page)
        {
            page.downPP_i += ScoreRules.TimeBonusTicks;
            page.downtime = false;
        }

        if (tmpMsg != null)
        {
            return;
        }

        if (PopMsgView_link == null || Instantiate<PopMsgView>(PopMsgView_link) is not { } message)
        {
            gotoAndStop(BubbleCode.Empty);
            return;
        }

        tmpMsg = message;
        message.addEventListener(PopMsgView.POP_MESSAGE_END, _messageEnded);
        message.init(TimeMessage, 0, 0, AnnounceEnd);
    }

    private void BurstWithFlash(int clipId)
    {
        DisposePicture();
        Sound?.PlaySound(clipId);
        Page?.downtime = false;
        if (LighBombObject != null)
        {
            return;
        }

        if (LighBomb_link == null || Instantiate<DisplayObject>(LighBomb_link) is not { } flash)
        {
            gotoAndStop(BubbleCode.Empty);
            return;
        }

        LighBombObject = flash;
        var flashArgs = FlashArgs;
        flashArgs["oncompletetarget"] = SceneObject;
        Tween.ScaleTo(flash.SceneObject, flashArgs);
    }

    private void BurstBomb()
    {
        _explosionHoldsCode = _code == BubbleCode.Bomb;
        DisposePicture();
        Sound?.PlaySound(GameConfig.BombClip);
        Page?.downtime = false;
        if (tmpBomb != null)
        {
            return;
        }

        if (Bomb_link == null || Instantiate<MovieClip>(Bomb_link) is not { } clip)
        {
            gotoAndStop(BubbleCode.Empty);
            return;
        }

        tmpBomb = clip;
        SetUpExplosion(clip);
        clip.addEventListener(MovieClip.MOVIE_COMPLETED, _explosionEnded);
        clip.play();
    }

    /// <summary>The picture stays and fades; a special caught in an explosion or a mystery bubble ends this way.</summary>
    private void Fade()
    {
        if (bubbleObject == null)
        {
            FadeToCompleted();
            return;
        }

        var fadeArgs = FadeArgs;
        fadeArgs["oncompletetarget"] = SceneObject;
        Tween.FadeTo(bubbleObject.SceneObject, fadeArgs);
    }

    /// <summary>
    /// Puts the bubble back as its template made it, its picture and effects given back, ready to be parked
    /// in the page's pool and reused for another cell or shot.
    /// </summary>
    public override void ResetForReuse()
    {
        DisposePicture();
        DisposeClip(ref BubbleBombObject);
        DisposeClip(ref tmpBomb);
        DisposeNode(ref LighBombObject);
        DisposeMessage();
        _color = BubbleCode.Empty;
        i = 0;
        j = 0;
        checkColor = false;
        _checkTop = false;
        SetSourceWidth(0);
        SetSourceHeight(0);
        base.ResetForReuse();
    }

    /// <summary>
    /// Keeps the parts of <paramref name="bubbles"/> bubbles made in the pool, a bubble holding at most one
    /// picture, burst, explosion, flash and time message at a time; the pictures of the codes are look-alikes,
    /// so one picture per bubble serves every code.
    /// </summary>
    public void ReserveParts(TemplatePool pool, int bubbles)
    {
        ArgumentNullException.ThrowIfNull(pool);
        pool.AddLookAlikes(Bubbles_link);
        ReservePart(pool, System.Array.Find(Bubbles_link, static picture => picture != null), bubbles, null);
        ReservePart(pool, BubbleBomb_link, bubbles, static part => RehearseClip(part, SetUpBurst));
        ReservePart(pool, Bomb_link, bubbles, static part => RehearseClip(part, SetUpExplosion));
        ReservePart(pool, LighBomb_link, bubbles, null);
        ReservePart(pool, PopMsgView_link, bubbles, RehearseMessage);
        PrepareTweenEnd(FlashArgs);
        PrepareTweenEnd(FadeArgs);
        Scene.Tweens.ReserveFades(SceneObject, bubbles);
    }

    /// <summary>
    /// The flash and the fade end by name on the bubble: the table made and that call looked up now, not at a
    /// first flash or fade late in a game.
    /// </summary>
    private void PrepareTweenEnd(TweenArgs args) => Messaging.Prepare(SceneObject, (string)args["oncomplete"]!, null);

    private static void ReservePart(TemplatePool pool, Template? part, int count, Action<DisplayObject>? rehearse)
    {
        if (part != null)
        {
            pool.Reserve(part, count, rehearse);
        }
    }

    /// <summary>A clip set up, listened to and started as a burst starts, then stopped again.</summary>
    private static void RehearseClip(DisplayObject part, Action<MovieClip> setUp)
    {
        if (part is MovieClip clip)
        {
            setUp(clip);
            clip.addEventListener(MovieClip.MOVIE_COMPLETED, Rehearsed);
            clip.play();
            clip.stop();
        }
    }

    /// <summary>
    /// A time message listened to, started, shown and ended as one runs, without the growth and rise between;
    /// shown and ended by name, as its tweens' completions call it, so those calls are found once here.
    /// </summary>
    private static void RehearseMessage(DisplayObject part)
    {
        if (part is PopMsgView message)
        {
            message.addEventListener(PopMsgView.POP_MESSAGE_END, Rehearsed);
            message.init(TimeMessage, 0, 0, AnnounceEnd);
            Messaging.SendMessage(message.SceneObject, nameof(PopMsgView.MessageShow), null);
            message.stop();
            Messaging.SendMessage(message.SceneObject, nameof(PopMsgView.PopMessageCompleted), null);
        }
    }

    private static void SetUpBurst(MovieClip clip)
    {
        clip.framerate = BurstFramerate;
        clip.rendererLayer(EffectLayer, BurstOrder);
        clip.init(1, BurstFrames, false, false);
    }

    private static void SetUpExplosion(MovieClip clip)
    {
        clip.rendererLayer(EffectLayer, ExplosionOrder);
        clip.init(1, ExplosionFrames, false, false);
    }

    /// <summary>A part made from a template, from the play page's pool when there is one, at the bubble's origin.</summary>
    private T? Instantiate<T>(Template template)
        where T : DisplayObject
    {
        T? made;
        if (Page?.Pool is { } pool)
        {
            made = pool.Take<T>(template, this);
        }
        else
        {
            made = Scene.Instantiate(template).GetComponent<T>();
            if (made == null)
            {
                Log.Error($"bubble template '{template.Name}' has no {typeof(T).Name}");
                return null;
            }

            addChild(made, true);
        }

        if (made == null)
        {
            return null;
        }

        made.SetFlashPostion(0, 0);
        made.alpha = HolderAlpha;
        return made;
    }

    private void MessageEnded()
    {
        DisposeMessage();
        EndBurst();
    }

    private void DisposePicture() => DisposeNode(ref bubbleObject);

    private void DisposeMessage()
    {
        if (tmpMsg != null)
        {
            tmpMsg.removeEventListener(PopMsgView.POP_MESSAGE_END, _messageEnded);
            if (!GiveBack(tmpMsg))
            {
                tmpMsg.Dispose();
            }

            tmpMsg = null;
        }
    }

    private void DisposeNode(ref DisplayObject? node)
    {
        if (node != null)
        {
            if (!GiveBack(node))
            {
                Tween.Stop(node.SceneObject);
                node.Dispose();
            }

            node = null;
        }
    }

    private void DisposeClip(ref MovieClip? clip)
    {
        if (clip != null)
        {
            if (!GiveBack(clip))
            {
                clip.Dispose();
            }

            clip = null;
        }
    }

    /// <summary>Gives a part back to the page's pool; false when it did not come from there.</summary>
    private bool GiveBack(DisplayObject node) => Page?.Pool is { } pool && pool.Give(node);
}
