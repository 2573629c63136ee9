using Quenmoor.Core.Display;

namespace OrbRally.Game.Pages;

/// <summary>A page or window the keyboard and gamepad focus works on: where the focus starts and what Back presses.</summary>
public interface IFocusLayer
{
    /// <summary>The button the first focus key shows and the first Confirm presses.</summary>
    SimpleButton? FocusDefault { get; }

    /// <summary>The button Back (Esc, the right face button) presses, or null where Back does nothing.</summary>
    SimpleButton? FocusBack { get; }
}
