using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Rendering;

/// <summary>Drawing data shared by every renderer: materials, sorting layer and order, a visibility switch.</summary>
public abstract class Renderer : Component
{
    private readonly List<Material> _materials = [new Material()];
    private string _sortingLayerName = SortingLayers.Default;

    /// <summary>The materials; the first one is the one drawn with.</summary>
    public List<Material> Materials => _materials;

    public Material Material
    {
        get => _materials[0];
        set => _materials[0] = value;
    }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value;
            SortingLayerIndex = SortingLayers.IndexOf(value);
        }
    }

    public int SortingLayerIndex { get; private set; }

    public int SortingOrder { get; set; }
}
