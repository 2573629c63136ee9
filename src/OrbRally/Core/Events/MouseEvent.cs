namespace Quenmoor.Core.Events;

/// <summary>Names of the pointer events of interactive objects.</summary>
public static class MouseEvent
{
    public const string MOUSE_DOWN = "mousedown";
    public const string MOUSE_UP = "mouseup";
    public const string MOUSE_UPOUTSIDE = "mouseupout";
    public const string MOUSE_MOVE = "mouseDrag";
    public const string DOUBLE_CLICK = "doubleClick";
}
