using System.Numerics;
using Quenmoor.Engine.Imaging;

namespace Quenmoor.Engine.Rendering;

/// <summary>
/// Drawing settings of one renderer: a main colour, named colour properties ("_Color", "_TintColor"),
/// a main texture and the offset and scale that pick a sub-rectangle of it (a sprite-sheet cell).
/// </summary>
public sealed class Material
{
    /// <summary>The property name that is the main colour.</summary>
    public const string MainColorProperty = "_Color";

    /// <summary>The property name of the additive-style tint some pictures use.</summary>
    public const string TintColorProperty = "_TintColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name = "Default")
    {
        Name = name;
        _colors[MainColorProperty] = Color.White;
    }

    public string Name { get; set; }

    public Color Color
    {
        get => _colors[MainColorProperty];
        set => _colors[MainColorProperty] = value;
    }

    public Texture2D? MainTexture { get; set; }

    /// <summary>Offset of the texture sub-rectangle in texture fractions; (0, 0) is the bottom-left corner.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Size of the texture sub-rectangle in texture fractions.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public bool HasProperty(string name) => _colors.ContainsKey(name);

    /// <summary>Declares a colour property so that <see cref="HasProperty"/> reports it.</summary>
    public void AddProperty(string name, Color initial) => _colors[name] = initial;

    public Color GetColor(string name) => _colors.TryGetValue(name, out var color) ? color : Color.White;

    public void SetColor(string name, Color color) => _colors[name] = color;

    /// <summary>The colour a renderer multiplies its picture by: main colour times tint, when present.</summary>
    public Color EffectiveColor =>
        _colors.TryGetValue(TintColorProperty, out var tint) ? Color * tint : Color;
}
