// The pop-up parts keep the framework's given lower-case names.
#pragma warning disable CS8981

namespace OrbRally.Game.Windows;

/// <summary>The button along the bottom of a pop-up.</summary>
public class winButtomButton : PopupButtonPart
{
    public const int PartHeight = 40;

    public winButtomButton()
        : base(PartHeight)
    {
    }
}
