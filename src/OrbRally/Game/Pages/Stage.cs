using OrbRally.Game.Data;
using Quenmoor.Core.Utils;
using Quenmoor.Engine;

namespace Quenmoor.Core.Display;

/// <summary>
/// The root container of the scene: it holds the templates every other node is created from and places
/// its children relative to the screen centre.
/// </summary>
public class Stage : DisplayObjectContainer
{
    public Template? updateView_link;
    public Template? emptyObject_link;
    public Template? ImageText_link;
    public Template? Tip_link;
    public Template? PopAd_link;
    public Template? Graphics_link;

    /// <summary>Entry n − 1 is the page of page id n.</summary>
    public Template[] Pages = [];

    public Timer? UpdateEventTimer;
    public Timer? DelayTimer;

    /// <summary>A fresh empty scene object to attach a node to.</summary>
    public SceneObject GetObject() =>
        Scene.Instantiate(emptyObject_link ?? throw new InvalidOperationException("the stage has no empty-object template"));

    /// <summary>A new instance of the template named by the word ("Object", "Font", "Tip", "PopAd", "Graphics"), or null.</summary>
    public SceneObject? GetInstantiateObject(string Type) =>
        Type switch
        {
            "Object" => Instantiate(emptyObject_link, Type),
            "Font" => Instantiate(ImageText_link, Type),
            "Tip" => Instantiate(Tip_link, Type),
            "PopAd" => Instantiate(PopAd_link, Type),
            "Graphics" => Instantiate(Graphics_link, Type),
            _ => null,
        };

    /// <summary>Writes the line when its kind matches the build: debug lines in debug mode, release lines otherwise.</summary>
    public void Trace(string msg, bool debugPrint)
    {
        if (GameData.IsDebug == debugPrint)
        {
            Log.Debug(msg);
        }
    }

    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        clearEvents();
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    private SceneObject? Instantiate(Template? link, string word)
    {
        if (link == null)
        {
            Log.Error($"the stage has no template for \"{word}\"");
            return null;
        }

        return Scene.Instantiate(link);
    }
}
