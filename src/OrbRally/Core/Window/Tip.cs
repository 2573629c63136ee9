using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Fonts;
using Quenmoor.Core.Utils;
using Quenmoor.Core.Utils.Geom;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Window;

/// <summary>
/// A speech-bubble window: one bitmap text in a nine-piece frame stretched around it. It closes itself after
/// a delay or waits for its close button, its frame can be dragged, and it can point at a place with an
/// animated pointer, sitting beside that place so that it stays on screen. It disposes itself once closed.
/// </summary>
public class Tip : WindowsBase, IFocusLayer
{
    public const string DelayMissKey = "delayMiss";
    public const string PostionKey = "postion";
    public const string AutoCloseKey = "autoClose";
    public const string CanDragKey = "canDrag";
    public const string DragRectKey = "dragRect";
    public const string ShowTipHandleKey = "showTipHandle";
    public const string NeedCloseEventKey = "needCloseEvent";
    public const string NeedAdapteKey = "needAdapte";

    /// <summary>The word every tip closes with.</summary>
    public const string CloseWord = "test";

    private const string FontTemplateWord = "Font";
    private const string LandscapeHandleWarning = "warn:need new code to relve";

    private const float PieceAlpha = 0.8f;
    private const float CloseButtonAlpha = 0.8f;
    private const float SideWidth = 25f;
    private const float MiddleWidth = 10f;
    private const float TopHeight = 17f;
    private const float MiddleHeight = 13f;
    private const float BottomHeight = 21f;
    private const float CloseButtonSize = 40f;
    private const float CloseButtonGap = 5f;

    /// <summary>A pointing tip lifts its text and grows its frame by this much to make room for the pointer.</summary>
    private const float HandleRoom = 10f;

    private const float DefaultTipY = 680f;
    private const float PointGap = 40f;
    private const float BottomReserve = 150f;
    private const float ScreenWidth = 480f;
    private const float PointerReach = 20f;
    private const int PointerRows = 3;
    private const int PointerColumns = 5;
    private const string PointerLayer = "win";
    private const int PointerOrder = 19;
    private const float DegreesPerRadian = 57.29578f;
    private const float HalfTurn = 180f;

    public Template? tipHandle_link;
    public MovieClip? TipHandleObject;
    public SimpleButton? closeBtn;

    public SimpleButton? FocusDefault => closeBtn;

    public SimpleButton? FocusBack => closeBtn;
    public Sprite? Figure9Hoot;
    public DisplayObject? Figure9_left_top;
    public DisplayObject? Figure9_left_center;
    public DisplayObject? Figure9_left_bottom;
    public DisplayObject? Figure9_center_top;
    public DisplayObject? Figure9_center_center;
    public DisplayObject? Figure9_center_bottom;
    public DisplayObject? Figure9_right_top;
    public DisplayObject? Figure9_right_center;
    public DisplayObject? Figure9_right_bottom;
    public DisplayObjectContainer? Text;
    public Timer? DimissTimer;
    public Point? postion;
    public float delayMiss = 1.3f;
    public bool autoClose = true;
    public bool canDrag;
    public bool showTipHandle;
    public bool needCloseEvent;
    public bool needAdapte = true;
    public PostionType closePostion = PostionType.bottomcenter;
    public Rectangle? dragRect;
    protected internal int _tipType = TipWindow_Id;

    /// <summary>The tables handed to the window's opening, one per adaption choice, so no opening builds one.</summary>
    private static readonly Dictionary<string, object?> AdaptedOpening = new() { [NeedAdapteKey] = true };
    private static readonly Dictionary<string, object?> UnadaptedOpening = new() { [NeedAdapteKey] = false };

    /// <summary>Outer size of the frame, kept for the drag area.</summary>
    private float _frameWidth;
    private float _frameHeight;

    private readonly EventHandlerFunction _dismissed;
    private readonly EventHandlerFunction _closePressed;
    private readonly EventHandlerFunction _dragBegun;
    private readonly EventHandlerFunction _dragEnded;
    private DisplayObject[]? _pieces;

    /// <summary>The text shown and what it was made from, so a tip opened again with the same words keeps its glyphs.</summary>
    private (ImageText Text, string FontName, string Content, Dictionary<string, object?>? FontPara)? _shown;

    /// <summary>The local scale before the first opening; the closing animation leaves the tip shrunk.</summary>
    private Vector3? _placedScale;

    public Tip()
    {
        _dismissed = WaitDissComplete;
        _closePressed = closeBtnHandle;
        _dragBegun = hootMouseDownHandle;
        _dragEnded = hootMouseUpHandle;
    }

    public enum PostionType
    {
        topleft = 0,
        topcenter = 1,
        topright = 2,
        centerleft = 3,
        centerright = 4,
        bottomleft = 5,
        bottomcenter = 6,
        bottomright = 7,
    }

    /// <summary>Where the pointer sits on the frame.</summary>
    private enum PointerPlace
    {
        TopLeft,
        BottomLeft,
        TopRight,
        BottomRight,
        TopMiddle,
        BottomMiddle,
    }

    public int tipType
    {
        get => _tipType;
        set => _tipType = value;
    }

    /// <summary>Closing parks the tip (hidden, out of the window registry) for its page to open again, instead of disposing it.</summary>
    public bool KeepWhenClosed { get; set; }

    /// <summary>Closed and kept, waiting to be opened again.</summary>
    public bool IsParked { get; private set; }

    /// <summary>Builds the frame around the text, places the tip and opens it under its tip type.</summary>
    public void Init(string fontName, string txtstr, Dictionary<string, object?>? FontPara, Dictionary<string, object?>? Para)
    {
        _placedScale ??= SceneObject.LocalScale;
        var frame = Require(Figure9Hoot, nameof(Figure9Hoot));
        var button = Require(closeBtn, nameof(closeBtn));
        var holder = Require(Text, nameof(Text));
        // A tip opened again already holds its parts where they were put.
        var firstOpening = _pieces == null;
        var pieces = Pieces();
        if (firstOpening)
        {
            addChild(frame, false);
            frame.addChild(button, false);
            frame.addChild(holder, false);
        }

        foreach (var piece in pieces)
        {
            if (firstOpening)
            {
                frame.addChild(piece, false);
            }

            piece.alpha = PieceAlpha;
        }

        GiveSourceSizes();
        ReadPara(Para);

        var owner = stage ?? throw new InvalidOperationException("a tip must be on the stage to make its parts");
        if (autoClose)
        {
            if (DimissTimer == null)
            {
                DimissTimer = owner.GetObject().AddComponent<Timer>();
                addChild(DimissTimer, true);
            }

            DimissTimer.init(Timer.TIMER_ONELOOP_UPDATE, delayMiss, 1);
        }

        var text = ShowText(owner, holder, fontName, txtstr, FontPara);
        var fontHeight = text.FontHeight;
        var textWidth = text.maxWidth;
        text.y = showTipHandle ? (-fontHeight / 2f) - HandleRoom : -fontHeight / 2f;

        var centreHeight = showTipHandle ? fontHeight + HandleRoom : fontHeight;
        StretchFrame(textWidth, centreHeight);
        _frameWidth = SideWidth + textWidth + SideWidth;
        _frameHeight = TopHeight + centreHeight + BottomHeight;
        frame.SetSourceWidth(_frameWidth);
        frame.SetSourceHeight(_frameHeight);

        PlaceCloseButton(button, centreHeight);
        PlaceTip(centreHeight);

        Init(_tipType, needAdapte ? AdaptedOpening : UnadaptedOpening);
    }

    /// <summary>Opens a parked tip again with new words; it goes back to the scale it had before its first opening.</summary>
    public void Reopen(string fontName, string txtstr, Dictionary<string, object?>? FontPara)
    {
        IsParked = false;
        SceneObject.SetActive(true);
        if (_placedScale is { } scale)
        {
            SceneObject.LocalScale = scale;
        }

        Init(fontName, txtstr, FontPara, null);
    }

    /// <summary>Fully open: the auto-close delay starts, the close button and the drag come alive.</summary>
    public void WindowsIn()
    {
        if (DimissTimer != null)
        {
            DimissTimer.addEventListener(TimerEvent.TIMER_COMPLETE, _dismissed);
            DimissTimer.start();
        }

        if (!autoClose && closeBtn != null)
        {
            closeBtn.addEventListener(MouseEvent.MOUSE_UP, _closePressed);
        }

        if (canDrag && Figure9Hoot != null)
        {
            Figure9Hoot.InteractiveRect = new Rectangle(
                0f, 0f, _frameWidth / CoordinateSystem.DesignUnitsPerWorldUnit, _frameHeight / CoordinateSystem.DesignUnitsPerWorldUnit);
            Figure9Hoot.addEventListener(MouseEvent.MOUSE_DOWN, _dragBegun);
            Figure9Hoot.addEventListener(MouseEvent.MOUSE_UP, _dragEnded);
        }
    }

    public void closeBtnHandle()
    {
        closeBtn?.removeEventListener(MouseEvent.MOUSE_UP, _closePressed);
        TipHandleObject?.Dispose();
        TipHandleObject = null;
        HideWindow(CloseWord);
    }

    public void WaitDissComplete()
    {
        DimissTimer?.removeEventListener(TimerEvent.TIMER_COMPLETE, _dismissed);
        HideWindow(CloseWord);
    }

    /// <summary>Drags the frame, within <see cref="dragRect"/> (given in stage units) when one is set.</summary>
    public void hootMouseDownHandle()
    {
        if (Figure9Hoot == null)
        {
            return;
        }

        if (dragRect == null)
        {
            Figure9Hoot.startDrag(false, new Rectangle());
            return;
        }

        var origin = postion ?? new Point();
        Figure9Hoot.startDrag(false, new Rectangle(dragRect.x - origin.x, dragRect.y - origin.y, dragRect.width, dragRect.height));
    }

    public void hootMouseUpHandle() => Figure9Hoot?.stopDrag();

    /// <summary>Closed: a tip goes away by itself, or waits hidden when its page keeps it.</summary>
    public new void WindowsOut(string Type)
    {
        if (!KeepWhenClosed || display_mc_deleted)
        {
            Dispose();
            return;
        }

        if (needCloseEvent)
        {
            root?.dispatch(PageInterface.CLOSEWINDOWSTIPEVENT);
        }

        Park();
    }

    /// <summary>Hidden, out of the window registry and waiting for <see cref="Reopen"/>; also a tip made ahead of its first showing.</summary>
    public void Park()
    {
        DimissTimer?.stop();
        LeaveRegistry();
        SceneObject.SetActive(false);
        IsParked = true;
    }

    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        if (needCloseEvent)
        {
            root?.dispatch(PageInterface.CLOSEWINDOWSTIPEVENT);
        }

        DimissTimer?.Dispose();
        DimissTimer = null;
        base.Dispose();
        SceneObject.Destroy();
    }

    private static T Require<T>(T? part, string name)
        where T : class =>
        part ?? throw new InvalidOperationException($"the tip template has no {name}");

    /// <summary>
    /// The tip's text: the one already shown when the words and their font are the same as last time, else a
    /// new one from the stage's text template in place of the old.
    /// </summary>
    private ImageText ShowText(Stage owner, DisplayObjectContainer holder, string fontName, string content, Dictionary<string, object?>? fontPara)
    {
        if (_shown is { } shown)
        {
            if (!shown.Text.deleted && shown.FontName == fontName && shown.Content == content && ReferenceEquals(shown.FontPara, fontPara))
            {
                return shown.Text;
            }

            // Out of sight at once: the old words go only at the end of the frame.
            shown.Text.SceneObject.SetActive(false);
            shown.Text.Dispose();
        }

        var text = (owner.GetInstantiateObject(FontTemplateWord) ?? throw new InvalidOperationException("the stage has no text template"))
            .GetComponent<ImageText>() ?? throw new InvalidOperationException("the stage's text template has no text");
        holder.addChild(text, true);
        text.Init(fontName, content, fontPara);
        _shown = (text, fontName, content, fontPara);
        return text;
    }

    private DisplayObject[] Pieces() => _pieces ??=
    [
        Require(Figure9_left_top, nameof(Figure9_left_top)),
        Require(Figure9_left_center, nameof(Figure9_left_center)),
        Require(Figure9_left_bottom, nameof(Figure9_left_bottom)),
        Require(Figure9_center_top, nameof(Figure9_center_top)),
        Require(Figure9_center_center, nameof(Figure9_center_center)),
        Require(Figure9_center_bottom, nameof(Figure9_center_bottom)),
        Require(Figure9_right_top, nameof(Figure9_right_top)),
        Require(Figure9_right_center, nameof(Figure9_right_center)),
        Require(Figure9_right_bottom, nameof(Figure9_right_bottom)),
    ];

    private void GiveSourceSizes()
    {
        SetSize(Figure9_left_top!, SideWidth, TopHeight);
        SetSize(Figure9_left_center!, SideWidth, MiddleHeight);
        SetSize(Figure9_left_bottom!, SideWidth, BottomHeight);
        SetSize(Figure9_center_top!, MiddleWidth, TopHeight);
        SetSize(Figure9_center_center!, MiddleWidth, MiddleHeight);
        SetSize(Figure9_center_bottom!, MiddleWidth, BottomHeight);
        SetSize(Figure9_right_top!, SideWidth, TopHeight);
        SetSize(Figure9_right_center!, SideWidth, MiddleHeight);
        SetSize(Figure9_right_bottom!, SideWidth, BottomHeight);
        SetSize(closeBtn!, CloseButtonSize, CloseButtonSize);
    }

    private static void SetSize(DisplayObject node, float width, float height)
    {
        node.SetSourceWidth(width);
        node.SetSourceHeight(height);
    }

    private void ReadPara(Dictionary<string, object?>? Para)
    {
        Para.Read(DelayMissKey, ref delayMiss);
        Para.Read(PostionKey, ref postion);
        Para.Read(AutoCloseKey, ref autoClose);
        Para.Read(CanDragKey, ref canDrag);
        Para.Read(DragRectKey, ref dragRect);
        Para.Read(ShowTipHandleKey, ref showTipHandle);
        Para.Read(NeedCloseEventKey, ref needCloseEvent);
        Para.Read(NeedAdapteKey, ref needAdapte);
    }

    /// <summary>Centre piece at the origin, stretched to the text; the others stretched along and set edge to edge.</summary>
    private void StretchFrame(float textWidth, float centreHeight)
    {
        Figure9_center_center!.width = textWidth;
        Figure9_center_center.height = centreHeight;
        Figure9_center_top!.width = textWidth;
        Figure9_center_bottom!.width = textWidth;
        Figure9_left_center!.height = centreHeight;
        Figure9_right_center!.height = centreHeight;

        var leftX = (-textWidth / 2f) - (SideWidth / 2f);
        var rightX = (textWidth / 2f) + (SideWidth / 2f);
        var topY = (-centreHeight / 2f) - (TopHeight / 2f);
        var bottomY = (centreHeight / 2f) + (BottomHeight / 2f);
        Figure9_left_top!.SetFlashPostion(leftX, topY);
        Figure9_center_top.SetFlashPostion(0f, topY);
        Figure9_right_top!.SetFlashPostion(rightX, topY);
        Figure9_left_center.SetFlashPostion(leftX, 0f);
        Figure9_center_center.SetFlashPostion(0f, 0f);
        Figure9_right_center.SetFlashPostion(rightX, 0f);
        Figure9_left_bottom!.SetFlashPostion(leftX, bottomY);
        Figure9_center_bottom.SetFlashPostion(0f, bottomY);
        Figure9_right_bottom!.SetFlashPostion(rightX, bottomY);
    }

    private void PlaceCloseButton(SimpleButton button, float centreHeight)
    {
        if (autoClose)
        {
            button.visible = false;
            return;
        }

        button.alpha = CloseButtonAlpha;
        switch (closePostion)
        {
            case PostionType.topleft:
                button.SetFlashPostion(Figure9_left_top!.x - (SideWidth / 2f), Figure9_left_top.y - (TopHeight / 2f));
                break;
            case PostionType.topright:
                button.SetFlashPostion(Figure9_right_top!.x + (SideWidth / 2f), Figure9_right_top.y - (TopHeight / 2f));
                break;
            case PostionType.topcenter:
                button.SetFlashPostion(0f, (-centreHeight / 2f) - (TopHeight / 2f));
                break;
            case PostionType.bottomcenter:
                button.SetFlashPostion(0f, (centreHeight / 2f) + (BottomHeight / 2f) + CloseButtonGap);
                break;
        }
    }

    private void PlaceTip(float centreHeight)
    {
        if (postion == null)
        {
            y = DefaultTipY;
            return;
        }

        if (!showTipHandle)
        {
            SetFlashPostion(postion.x, postion.y);
            return;
        }

        if (GameData.getInstance().ScreenMode != Constant.PORTRAIR)
        {
            DebugLine(LandscapeHandleWarning);
            return;
        }

        PlaceBesidePoint(postion, centreHeight);
    }

    /// <summary>Below the point when there is room, else above; to its right, else its left, else centred.</summary>
    private void PlaceBesidePoint(Point point, float centreHeight)
    {
        var below = point.y + PointGap + _frameHeight < CoordinateSystem.Flash_Clip_height - BottomReserve;
        var centreY = below ? point.y + PointGap + (_frameHeight / 2f) : point.y - PointGap - (_frameHeight / 2f);
        float centreX;
        PointerPlace place;
        if (point.x + PointGap + _frameWidth <= ScreenWidth)
        {
            centreX = point.x + PointGap + (_frameWidth / 2f);
            place = below ? PointerPlace.TopLeft : PointerPlace.BottomLeft;
        }
        else if (point.x - PointGap - _frameWidth >= 0f)
        {
            centreX = point.x - PointGap - (_frameWidth / 2f);
            place = below ? PointerPlace.TopRight : PointerPlace.BottomRight;
        }
        else
        {
            centreX = ScreenWidth / 2f;
            place = below ? PointerPlace.TopMiddle : PointerPlace.BottomMiddle;
        }

        var pointer = Scene.Instantiate(Require(tipHandle_link, nameof(tipHandle_link))).GetComponent<MovieClip>()
            ?? throw new InvalidOperationException("the tip's pointer template has no movie clip");
        TipHandleObject = pointer;
        Figure9Hoot!.addChild(pointer, true);
        pointer.init(PointerRows, PointerColumns, false, true);
        pointer.rendererLayer(PointerLayer, PointerOrder);
        pointer.play();

        // The tip moves first so that the middle pointer's angle is taken from where the frame will be.
        SetFlashPostion(centreX, centreY);
        TurnPointer(pointer, place, point);
    }

    private void TurnPointer(MovieClip pointer, PointerPlace place, Point point)
    {
        var centre = Figure9_center_center!;
        switch (place)
        {
            case PointerPlace.TopLeft:
                pointer.SetFlashPostion(Corner(Figure9_left_top!, -1f), Edge(Figure9_left_top!, -1f));
                pointer.rotation = CornerAngle(pointer, centre) + HalfTurn;
                break;
            case PointerPlace.BottomLeft:
                pointer.SetFlashPostion(Corner(Figure9_left_bottom!, -1f), Edge(Figure9_left_bottom!, 1f));
                pointer.rotation = CornerAngle(pointer, centre) + HalfTurn;
                break;
            case PointerPlace.TopRight:
                pointer.SetFlashPostion(Corner(Figure9_right_top!, 1f), Edge(Figure9_right_top!, -1f));
                pointer.rotation = CornerAngle(pointer, centre);
                break;
            case PointerPlace.BottomRight:
                pointer.SetFlashPostion(Corner(Figure9_right_bottom!, 1f), Edge(Figure9_right_bottom!, 1f));
                pointer.rotation = CornerAngle(pointer, centre);
                break;
            case PointerPlace.TopMiddle:
                {
                    pointer.SetFlashPostion(Figure9_center_top!.x, Edge(Figure9_center_top, -1f));
                    var a = MiddleAngle(point, centre);
                    pointer.rotation = a > 0f ? a + HalfTurn : a;
                    break;
                }

            default:
                {
                    pointer.SetFlashPostion(Figure9_center_bottom!.x, Edge(Figure9_center_bottom, 1f));
                    var a = MiddleAngle(point, centre);
                    pointer.rotation = a < 0f ? a + HalfTurn : a;
                    break;
                }
        }
    }

    /// <summary>Just outside the piece's outer side (−1 left, +1 right).</summary>
    private static float Corner(DisplayObject piece, float side) => piece.x + (side * ((piece.width / 2f) + PointerReach));

    /// <summary>Just outside the piece's outer edge (−1 above, +1 below).</summary>
    private static float Edge(DisplayObject piece, float side) => piece.y + (side * ((piece.height / 2f) + PointerReach));

    private static float CornerAngle(DisplayObject pointer, DisplayObject centre) =>
        MathF.Atan((pointer.y - centre.y) / (pointer.x - centre.x)) * DegreesPerRadian;

    private static float MiddleAngle(Point point, DisplayObject centre) =>
        MathF.Atan((point.y - centre.localYToGlobalY(0f)) / (point.x - centre.localXToGlobalX(0f))) * DegreesPerRadian;
}
