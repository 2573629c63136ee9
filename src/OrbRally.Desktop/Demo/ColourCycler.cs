/*
 * Steps an index round a fixed ring of tints on each press and writes the chosen one to the sprite
 * on the same object.
 */
using Quenmoor.Engine;

namespace OrbRally.Desktop.Demo;

/// <summary>Gives its object's sprite the next colour of a ring on every press.</summary>
internal sealed class ColourCycler : Component
{
    private static readonly Color[] Ring =
    [
        new(1f, 0.85f, 0.2f),
        new(0.3f, 0.9f, 0.4f),
        new(0.95f, 0.35f, 0.8f),
        new(0.35f, 0.75f, 1f),
    ];

    private int _index;

    public int Presses { get; private set; }

    protected override void Start() => Apply();

    protected override void OnPointerDown()
    {
        Presses++;
        // The remainder closes the ring: from index 3 the next press gives 0.
        _index = (_index + 1) % Ring.Length;
        Apply();
    }

    private void Apply()
    {
        if (SceneObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = Ring[_index];
        }
    }
}
