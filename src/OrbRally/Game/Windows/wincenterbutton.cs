// The pop-up parts keep the framework's given lower-case names.
#pragma warning disable CS8981

namespace OrbRally.Game.Windows;

/// <summary>A button in the body of a pop-up.</summary>
public class wincenterbutton : PopupButtonPart
{
    public const int PartHeight = 35;

    public wincenterbutton()
        : base(PartHeight)
    {
    }
}
