using OrbRally.Game.Pages;
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;
using Quenmoor.Core.Utils.Geom;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Windows;

/// <summary>
/// A pop-up stacked at run time from part descriptions (title, message, buttons, a downloaded icon) and
/// centred. A button closes it with the button's word, which then goes to the page's
/// <c>PopUpCloseHandle</c>; the page disposes it. Presses after the first are ignored while it closes.
/// </summary>
public class Popup : WindowsBase, IFocusLayer
{
    private const string CloseHandleMethod = "PopUpCloseHandle";

    /// <summary>The word of the button that only closes a pop-up.</summary>
    public const string CloseWord = "close";

    public Template? wintop_link;
    public Template? wintopMess_link;
    public Template? wincenterbutton_link;
    public Template? winButtomButton_link;
    public Template? winImageload_link;
    /// <summary>
    /// PopupPicture centres pictures with its own half width of 1.1 world units, which is 110
    /// design units, half of this 220. Change both together.
    /// </summary>
    public int window_width = 220;
    public int window_height;
    public float init_x;
    /// <summary>
    /// The y of the next part while stacking, and the total height once all parts are in.
    /// </summary>
    public float init_y;
    public List<DisplayObject>? ObjAry;

    private bool _closing;

    /// <summary>The first button from the top.</summary>
    public SimpleButton? FocusDefault => ButtonWhere(static _ => true);

    /// <summary>The button that closes the pop-up without acting on it.</summary>
    public SimpleButton? FocusBack => ButtonWhere(static name => name == CloseWord);

    public Popup()
    {
        _win_inanimtype = AnimType.ScaleFrom_SmallToBig;
        _win_outanimtype = AnimType.ScaleFrom_BigToSmall;
        _easeintype = EaseType.easeOutBack;
        _easeouttype = EaseType.easeInBack;
    }

    /// <summary>Stacks the parts from the top, centres the stack and opens the pop-up.</summary>
    public void Init(IReadOnlyList<poppara> popAry)
    {
        ArgumentNullException.ThrowIfNull(popAry);
        // The touch area covers the whole screen, so presses never reach the page behind.
        InteractiveRect = new Rectangle(0f, 0f, CoordinateSystem.Vell_Clip_Width, CoordinateSystem.Vell_Clip_Height);
        ObjAry = [];
        foreach (var description in popAry)
        {
            if (AddPart(description) is { } part)
            {
                ObjAry.Add(part);
            }
        }

        var halfWidth = window_width / 2f;
        // Rounding up keeps the shift whole: a stack 123 high is lifted by 62, so a part at y 42
        // ends at -20.
        var lift = MathF.Ceiling(init_y * 0.5f);
        foreach (var part in ObjAry)
        {
            part.SetFlashPostion(part.x - halfWidth, part.y - lift);
        }

        easetype = EaseType.easeOutBack;
        // Id 0 asks for an anonymous id from the pool, and this throws when none is free. It comes
        // last because it also starts the opening animation.
        Init(0);
    }

    /// <summary>A button was released: close with its word. A pop-up already closing ignores further presses.</summary>
    public void DoButtonHandle(string Name)
    {
        if (_closing)
        {
            return;
        }

        // Set before the animation starts and never cleared, so one pop-up reports one word.
        _closing = true;
        easetype = EaseType.easeInBack;
        HideWindow(Name);
    }

    private SimpleButton? ButtonWhere(Func<string?, bool> named)
    {
        foreach (var part in ObjAry ?? [])
        {
            if (part is PopupButtonPart { ButtonBG: { } button } labelled && named(labelled.ButtonName))
            {
                return button;
            }
        }

        return null;
    }

    public new void WindowsOut(string Type)
    {
        if (root is not { } page || !Messaging.TryInvoke(page, CloseHandleMethod, Type))
        {
            Log.Warning($"pop-up '{name}' closed with \"{Type}\" but its page has no {CloseHandleMethod}");
        }
    }

    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        if (ObjAry != null)
        {
            foreach (var part in ObjAry)
            {
                // Parts hide Dispose instead of overriding it, so a call through DisplayObject
                // would miss, for example, the listener removal in PopupButtonPart. Invoking by
                // name reaches the part's own version.
                if (!Messaging.TryInvoke(part, nameof(Dispose)))
                {
                    part.Dispose();
                }
            }

            ObjAry.Clear();
        }

        base.Dispose();
        SceneObject.Destroy();
    }

    /// <summary>
    /// Runs the same cleanup when the scene object is destroyed from elsewhere, so the anonymous id
    /// still returns to the pool.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    private DisplayObject? AddPart(poppara description)
    {
        var link = description.type switch
        {
            poppara.TitleBar => wintop_link,
            poppara.Message => wintopMess_link,
            poppara.CentreButton => wincenterbutton_link,
            poppara.BottomButton => winButtomButton_link,
            poppara.DownloadedImage => winImageload_link,
            _ => null,
        };
        // An unknown type or an unset template is skipped and takes up no height.
        if (link == null)
        {
            return null;
        }

        var part = Scene.Instantiate(link).GetComponent<DisplayObject>()
            ?? throw new InvalidOperationException($"the pop-up part template '{link.Name}' has no display object");
        addChild(part, true);
        var para = new Dictionary<string, object?> { [PopupPicture.TitleIdKey] = description.title_id };
        // Each case sets y before init, because the picture is placed from the part's position at
        // that moment. Heights of 42 and 40 put the first three parts at 0, 42 and 82.
        switch (part)
        {
            case wintop top:
                top.y = init_y;
                init_y += top.height;
                top.init(para);
                break;
            case wintopMess message:
                message.y = init_y;
                init_y += message.height;
                para[PopupPicture.ButtonNameKey] = description.ButtonName;
                message.init(para);
                break;
            case PopupButtonPart button:
                button.y = init_y;
                init_y += button.height;
                para[PopupPicture.ButtonNameKey] = description.ButtonName;
                button.Popup_Root = this;
                button.init(para);
                break;
            case winImageload image:
                image.y = (parent?.y ?? 0f) + init_y;
                init_y += image.height;
                image.Popup_Root = this;
                image.init([]);
                break;
        }

        return part;
    }
}
