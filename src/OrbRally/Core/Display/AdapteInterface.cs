using System.Numerics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Display;

/// <summary>A sprite for views that adapt to the screen: an adapted flag, an adaptation hook and nudge helpers.</summary>
public class AdapteInterface : Sprite
{
    protected internal bool _Adapted;

    public bool Adapted
    {
        get => _Adapted;
        set => _Adapted = value;
    }

    /// <summary>The adaptation hook; views that adapt hide it with their own.</summary>
    public void Adaptation()
    {
    }

    /// <summary>Moves the object's world position left by <paramref name="bxNum"/> and up by <paramref name="byNum"/> world units.</summary>
    public static void MoveBy(SceneObject Obj, float bxNum, float byNum)
    {
        ArgumentNullException.ThrowIfNull(Obj);
        Obj.Position += new Vector3(-bxNum, byNum, 0f);
    }

    public static void MoveLocalBy(SceneObject Obj, float bxNum, float byNum)
    {
        ArgumentNullException.ThrowIfNull(Obj);
        Obj.LocalPosition += new Vector3(-bxNum, byNum, 0f);
    }
}
