using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Tweening;

namespace OrbRally.Game.Windows;

/// <summary>
/// The base of every window: an id in the process-wide window registry, an opening animation that ends in
/// the window's <c>WindowsIn</c> hook and a closing animation that ends in its <c>WindowsOut</c> hook with a
/// result word. The hooks are reached by method name, so a derived window's own hook is the one that runs.
/// A closed window stays until its owner disposes it.
/// </summary>
public class WindowsBase : AdapteInterface
{
    public const int TipWindow_Id = 25;
    public const int HelpTipWindow_Id = 26;

    /// <summary>Ids below this come from the anonymous pool; larger ids are fixed by the caller.</summary>
    public const int AnonymousIdCount = 20;

    private const string ShowKey = "Show";
    private const string ShowParaKey = "ShowPara";
    private const string NeedAdapteKey = "needAdapte";
    private const string WindowsInMethod = "WindowsIn";
    private const string WindowsOutMethod = "WindowsOut";

    /// <summary>A centred window must travel one and a half screen widths to clear the screen.</summary>
    private const float CentreSlideFactor = 1.5f;

    /// <summary>The fade of the fade-and-grow closing ends this much before the growth.</summary>
    private const float FadeLeadSeconds = 0.05f;
    private const float GrowToScale = 2f;

    protected internal static readonly List<int> _win_ids = [.. Enumerable.Range(0, AnonymousIdCount)];
    protected internal static readonly List<WindowsBase> _winpool = [];

    protected internal int _win_id;
    protected internal AnimType _win_inanimtype = AnimType.ScaleFrom_SmallToBig;
    protected internal AnimType _win_outanimtype = AnimType.ScaleFrom_BigToSmall;
    protected internal float _win_intimes = 0.4f;
    protected internal float _win_indelays;
    protected internal float _win_outtimes = 0.4f;
    protected internal float _win_outdelays = 0.1f;
    protected internal EaseType _easeintype = EaseType.easeOutBack;
    protected internal EaseType _easeouttype = EaseType.easeInBack;
    protected internal RegistrationPoint _registrationpoint = RegistrationPoint.center;

    /// <summary>The scale the default animations start from or end at, boxed once for every window's table.</summary>
    private static readonly object BoxedZeroScale = Vector3.Zero;

    /// <summary>The tables' names of the curves, made once: naming an enum value makes a new string each time.</summary>
    private static readonly Dictionary<EaseType, string> EaseNames = Enum.GetValues<EaseType>().Distinct().ToDictionary(static e => e, static e => e.ToString());

    private TweenArgs? _openingArgs;
    private TweenArgs? _closingArgs;

    /// <summary>Only a window that took its id from the pool may give one back; the default id 0 is not a claim.</summary>
    private bool _holdsPoolId;

    public enum AnimType
    {
        None = 0,
        ScaleFrom_SmallToBig = 1,
        ScaleFrom_BigToSmall = 2,
        MoveFrom_RightToLeft = 3,
        MoveTo_LeftToRight = 4,
        MoveTo_RightToLeft = 5,
        MoveFrom_TopToButtom = 6,
        MoveTo_ButtomToTop = 7,
        FadeToZeroAndScaleToBiger = 8,
    }

    public enum RegistrationPoint
    {
        left = 0,
        center = 1,
    }

    public int WinId => _win_id;

    public AnimType WinInAnimType
    {
        set => _win_inanimtype = value;
    }

    public AnimType WinOutAnimType
    {
        set => _win_outanimtype = value;
    }

    public float WinInTimes
    {
        set => _win_intimes = value;
    }

    public float WinInDelays
    {
        set => _win_indelays = value;
    }

    public float WinOutTimes
    {
        set => _win_outtimes = value;
    }

    public float WinOutDelays
    {
        set => _win_outdelays = value;
    }

    public EaseType easeintype
    {
        get => _easeintype;
        set
        {
            _easeintype = value;
            GetEasingFunction();
        }
    }

    public EaseType easeouttype
    {
        get => _easeouttype;
        set
        {
            _easeouttype = value;
            GetEasingFunction();
        }
    }

    public RegistrationPoint registrationpoint
    {
        set => _registrationpoint = value;
    }

    /// <summary>How far right of the screen's left edge a horizontal slide starts or ends to be out of sight.</summary>
    private float OffScreenX =>
        _registrationpoint == RegistrationPoint.center
            ? CentreSlideFactor * CoordinateSystem.Flash_Clip_width
            : CoordinateSystem.Flash_Clip_width;

    public static int GetWinNum() => _winpool.Count;

    /// <summary>Whether a window of the id is registered; a plain loop, as a page asks this at every tip.</summary>
    public static bool ContainWindow(int Id)
    {
        foreach (var window in _winpool)
        {
            if (window._win_id == Id)
            {
                return true;
            }
        }

        return false;
    }

    public static bool ContainWindow(WindowsBase w_object) => _winpool.Contains(w_object);

    /// <summary>Unregisters the first window with the id and disposes it.</summary>
    public static bool RemoveWindow(int Id)
    {
        var index = _winpool.FindIndex(w => w._win_id == Id);
        if (index < 0)
        {
            return false;
        }

        var window = _winpool[index];
        _winpool.RemoveAt(index);
        DisposeByName(window);
        return true;
    }

    public static bool RemoveWindow(WindowsBase w_object)
    {
        if (!_winpool.Remove(w_object))
        {
            return false;
        }

        DisposeByName(w_object);
        return true;
    }

    /// <summary>
    /// Registers the window and opens it. An <paramref name="Id"/> below <see cref="AnonymousIdCount"/> asks for
    /// a free anonymous id; larger ids are kept. Keys of <paramref name="HasPara"/>: "Show" (false: register only),
    /// "ShowPara" (the word handed on to <c>WindowsIn</c>), "needAdapte" (false: no clip-margin shift).
    /// </summary>
    public void Init(int Id, Dictionary<string, object?>? HasPara = null)
    {
        _win_id = Id < AnonymousIdCount ? TakePoolId() : Id;
        _winpool.Add(this);

        var show = true;
        var showPara = string.Empty;
        var needAdapte = true;
        HasPara.Read(ShowKey, ref show);
        HasPara.Read(ShowParaKey, ref showPara);
        HasPara.Read(NeedAdapteKey, ref needAdapte);

        if (needAdapte && GameData.getInstance().ScreenMode == Constant.PORTRAIR)
        {
            y -= ScreenAdaptation.clip_flash_height;
        }

        if (show)
        {
            ShowWindow(showPara);
        }
    }

    /// <summary>
    /// Looks up the hooks that the opening and closing animations end in (by name, with the word they hand on),
    /// so that a window built ahead makes nothing for them at its first opening and closing.
    /// </summary>
    public void PrepareHooks()
    {
        Messaging.Prepare(SceneObject, WindowsInMethod, string.Empty);
        Messaging.Prepare(SceneObject, WindowsOutMethod, string.Empty);
    }

    /// <summary>Starts the opening animation; <c>WindowsIn</c>(<paramref name="Para"/>) follows at its end.</summary>
    public void ShowWindow(string Para)
    {
        var args = AnimationArgs(ref _openingArgs, SceneObject, _easeintype, _win_intimes, _win_indelays, WindowsInMethod, Para);
        switch (_win_inanimtype)
        {
            case AnimType.ScaleFrom_SmallToBig:
                args["scale"] = BoxedZeroScale;
                Tween.ScaleFrom(SceneObject, args);
                break;
            case AnimType.MoveFrom_RightToLeft:
                SlideX(OffScreenX, display_mc_x, args);
                break;
            case AnimType.MoveFrom_TopToButtom:
                SlideY(-CoordinateSystem.Flash_Clip_height, display_mc_y, args);
                break;
            default:
                Messaging.SendMessage(SceneObject, WindowsInMethod, Para);
                break;
        }
    }

    /// <summary>The window is fully open; windows wire their buttons here.</summary>
    public void WindowsIn(string para)
    {
    }

    /// <summary>Starts the closing animation; <c>WindowsOut</c>(<paramref name="Type"/>, or "") follows at its end.</summary>
    public void HideWindow(string? Type = null)
    {
        var word = Type ?? string.Empty;
        var args = AnimationArgs(ref _closingArgs, SceneObject, _easeouttype, _win_outtimes, _win_outdelays, WindowsOutMethod, word);
        switch (_win_outanimtype)
        {
            case AnimType.ScaleFrom_BigToSmall:
                args["scale"] = BoxedZeroScale;
                Tween.ScaleTo(SceneObject, args);
                break;
            case AnimType.MoveTo_LeftToRight:
                SlideX(display_mc_x, OffScreenX, args);
                break;
            case AnimType.MoveTo_RightToLeft:
                SlideX(display_mc_x, -OffScreenX, args);
                break;
            case AnimType.MoveTo_ButtomToTop:
                SlideY(display_mc_y, -CoordinateSystem.Flash_Clip_height, args);
                break;
            case AnimType.FadeToZeroAndScaleToBiger:
                Tween.FadeTo(SceneObject, new TweenArgs
                {
                    ["alpha"] = 0f,
                    ["easeType"] = _easeouttype.ToString(),
                    ["time"] = _win_outtimes - FadeLeadSeconds,
                    ["delay"] = _win_outdelays,
                });
                args["scale"] = new Vector3(GrowToScale);
                Tween.ScaleTo(SceneObject, args);
                break;
            default:
                Messaging.SendMessage(SceneObject, WindowsOutMethod, word);
                break;
        }
    }

    /// <summary>The window is fully closed; windows report the result word to their owner here.</summary>
    public void WindowsOut(string Type)
    {
    }

    /// <summary>Gives the anonymous id back, leaves the registry, then disposes the sprite.</summary>
    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        LeaveRegistry();
        base.Dispose();
        SceneObject.Destroy();
    }

    /// <summary>Gives the anonymous id back and leaves the registry; a window kept for reuse does this when it closes.</summary>
    protected void LeaveRegistry()
    {
        if (_holdsPoolId && !_win_ids.Contains(_win_id))
        {
            _win_ids.Add(_win_id);
        }

        _holdsPoolId = false;
        _winpool.Remove(this);
    }

    /// <summary>Runs the most specific <c>Dispose</c>, so a derived window destroyed with its owner cleans up as its own class does.</summary>
    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            DisposeByName(this);
        }
    }

    /// <summary>Disposes through the window's most specific <c>Dispose</c>, as its own class defines it.</summary>
    private static void DisposeByName(WindowsBase window)
    {
        if (!Messaging.TryInvoke(window, nameof(Dispose)))
        {
            window.Dispose();
        }
    }

    private int TakePoolId()
    {
        if (_win_ids.Count == 0)
        {
            throw new InvalidOperationException(
                $"all {AnonymousIdCount} anonymous window ids are in use; a window was opened without its owner disposing an earlier one");
        }

        var index = GameRandom.Shared.Range(0, _win_ids.Count);
        var id = _win_ids[index];
        _win_ids.RemoveAt(index);
        _holdsPoolId = true;
        return id;
    }

    /// <summary>
    /// The table of the opening or the closing, kept by the window: a window opened and closed again with the
    /// same timing reuses its tables and their boxed numbers.
    /// </summary>
    private static TweenArgs AnimationArgs(ref TweenArgs? kept, SceneObject window, EaseType ease, float time, float delay, string completion, string word)
    {
        var args = kept ??= new TweenArgs { ["oncomplete"] = completion, ["oncompletetarget"] = window };
        args["easeType"] = EaseNames[ease];
        SetNumber(args, "time", time);
        SetNumber(args, "delay", delay);
        args["oncompleteparams"] = word;
        return args;
    }

    private static void SetNumber(TweenArgs args, string key, float value)
    {
        if (args.TryGetValue(key, out var held) && held is float same && same.Equals(value))
        {
            return;
        }

        args[key] = value;
    }

    /// <summary>Moves the design x from <paramref name="from"/> to <paramref name="to"/>; the window shows at the start at once.</summary>
    private void SlideX(float from, float to, TweenArgs args)
    {
        SetFlashPostion(from, display_mc_y);
        args["from"] = from;
        args["to"] = to;
        args["onupdate"] = (Action<float>)(value => SetFlashPostion(value, display_mc_y));
        Tween.ValueTo(SceneObject, args);
    }

    private void SlideY(float from, float to, TweenArgs args)
    {
        SetFlashPostion(display_mc_x, from);
        args["from"] = from;
        args["to"] = to;
        args["onupdate"] = (Action<float>)(value => SetFlashPostion(display_mc_x, value));
        Tween.ValueTo(SceneObject, args);
    }
}
