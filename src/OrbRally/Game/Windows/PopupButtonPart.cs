/*
 * Ties one button of a pop-up to its result word. Popup sets Popup_Root and then calls init, which
 * stores the word, shows the label picture and listens for the release. ButtonHandle passes the
 * word to Popup.DoButtonHandle, which starts the closing, and Dispose removes the listener and the
 * link.
 */
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Windows;

/// <summary>A labelled button of a pop-up; its release closes the pop-up with the button's result word.</summary>
public class PopupButtonPart : DisplayObject
{
    public Popup? Popup_Root;
    public new int height;
    public Template[] title = [];
    public SimpleButton? ButtonBG;
    public string? ButtonName;

    protected PopupButtonPart(int height) => this.height = height;

    public void init(Dictionary<string, object?> para)
    {
        ArgumentNullException.ThrowIfNull(para);
        ButtonName = para.Get(PopupPicture.ButtonNameKey) as string;
        PopupPicture.Show(this, title, para, PopupPicture.ButtonDrop(height));
        (ButtonBG ?? throw new InvalidOperationException($"'{name}' has no button")).addEventListener(MouseEvent.MOUSE_UP, ButtonHandle);
    }

    /// <summary>
    /// Once Dispose has cleared Popup_Root this does nothing; a missing word is sent as an empty
    /// string.
    /// </summary>
    public void ButtonHandle() => Popup_Root?.DoButtonHandle(ButtonName ?? string.Empty);

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        ButtonBG?.removeEventListener(MouseEvent.MOUSE_UP, ButtonHandle);
        Popup_Root = null;
        base.Dispose();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }
}
