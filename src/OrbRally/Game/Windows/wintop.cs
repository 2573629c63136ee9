using Quenmoor.Core.Display;
using Quenmoor.Engine.SceneGraph;

// The pop-up parts keep the framework's given lower-case names.
#pragma warning disable CS8981

namespace OrbRally.Game.Windows;

/// <summary>The title bar of a pop-up.</summary>
public class wintop : DisplayObject
{
    public new int height = 42;
    public Template[] title = [];

    public void init(Dictionary<string, object?> para) => PopupPicture.Show(this, title, para, PopupPicture.LabelDrop(height));
}
