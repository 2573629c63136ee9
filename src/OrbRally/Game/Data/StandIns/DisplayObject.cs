using Quenmoor.Core.Events;

namespace Quenmoor.Core.Display;

// Stand-in until the framework's display object lands; removed at that merge.
public class DisplayObject : EventDispatcher
{
    public string name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }
}
