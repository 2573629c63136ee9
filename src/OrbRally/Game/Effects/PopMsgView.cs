using Quenmoor.Core.Display;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Effects;

/// <summary>A prepared message picture that grows, rises, flickers and shrinks away.</summary>
public class PopMsgView : RisingPopup
{
    public static string POP_MESSAGE_END = "pop_message_end";

    public Template?[] msgs_link = [];
    public DisplayObject? msgObject;

    private int _shownIndex = -1;

    protected override string ShowMethod => nameof(MessageShow);

    protected override string CompletedMethod => nameof(PopMessageCompleted);

    protected override string EndEventName => POP_MESSAGE_END;

    public void init(int index, float initx, float inity, Dictionary<string, object?>? Para = null)
    {
        ShowPicture(index);
        Start(initx, inity, Para);
    }

    public void MessageShow() => play();

    /// <summary>A message back as it was made: its picture is kept for the next start but shows nothing until then.</summary>
    public override void ResetForReuse()
    {
        msgObject?.SceneObject.SetActive(false);
        base.ResetForReuse();
    }

    public void PopMessageCompleted() => End();

    /// <summary>A pop-up started again with the same message keeps the picture it has.</summary>
    private void ShowPicture(int index)
    {
        if (msgObject != null && index == _shownIndex)
        {
            msgObject.SceneObject.SetActive(true);
            return;
        }

        msgObject?.Dispose();
        msgObject = null;
        _shownIndex = -1;
        if (index < 0 || index >= msgs_link.Length || msgs_link[index] is not { } template)
        {
            Log.Error($"message pop-up has no picture {index}");
            return;
        }

        msgObject = Scene.Instantiate(template).GetComponent<DisplayObject>();
        if (msgObject != null)
        {
            addChild(msgObject, true, template.Name);
            msgObject.SetFlashPostion(0, 0);
            _shownIndex = index;
        }
    }
}
