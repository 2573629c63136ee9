using Quenmoor.Core.Display;
using Quenmoor.Engine.SceneGraph;

// The pop-up parts keep the framework's given lower-case names.
#pragma warning disable CS8981

namespace OrbRally.Game.Windows;

/// <summary>The message line of a pop-up.</summary>
public class wintopMess : DisplayObject
{
    public new int height = 40;
    public Template[] message = [];

    public void init(Dictionary<string, object?> para) => PopupPicture.Show(this, message, para, PopupPicture.LabelDrop(height));
}
