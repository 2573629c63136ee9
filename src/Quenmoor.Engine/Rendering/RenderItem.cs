namespace Quenmoor.Engine;

/// <summary>One renderer to draw this frame, with the key it is sorted by and the clip its masks impose.</summary>
public readonly record struct RenderItem(Renderer Renderer, int SortingLayer, int SortingOrder, int SceneIndex, RenderClip Clip)
    : IComparable<RenderItem>
{
    /// <summary>Back to front: sorting layer, then sorting order, then scene order.</summary>
    public int CompareTo(RenderItem other)
    {
        var byLayer = SortingLayer.CompareTo(other.SortingLayer);
        if (byLayer != 0)
        {
            return byLayer;
        }

        var byOrder = SortingOrder.CompareTo(other.SortingOrder);
        return byOrder != 0 ? byOrder : SceneIndex.CompareTo(other.SceneIndex);
    }
}
