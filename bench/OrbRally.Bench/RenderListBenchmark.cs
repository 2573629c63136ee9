/*
 * Times RenderList.Build on a fixed scene that Setup fills once, so each measured call sorts the
 * same sprites into the same reused list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Bench;

/// <summary>Building the drawing order of 500 sprites on mixed layers and orders, some under masks.</summary>
[MemoryDiagnoser]
public class RenderListBenchmark
{
    private const int Sprites = 500;
    private const int SpritesPerMask = 25;

    private readonly RenderList _list = new();
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        SceneObject? masked = null;
        for (var i = 0; i < Sprites; i++)
        {
            var node = new SceneObject(_scene, $"sprite {i}") { LocalPosition = new Vector3(i % 5, i / 100f, 0f) };
            // Each block of 25 starts with a mask, takes its 12 other even-numbered sprites as
            // children and leaves the odd ones at the root: 20 masks, 240 children, 240
            // unparented.
            if (i % SpritesPerMask == 0)
            {
                masked = node;
                node.AddComponent<SpriteMask>().Size = new Vector2(3f, 3f);
            }
            else if (i % 2 == 0)
            {
                node.SetParent(masked);
            }

            var sprite = node.AddComponent<SpriteRenderer>();
            sprite.SortingLayerName = SortingLayers.Names[i % 3];
            sprite.SortingOrder = (i * 7) % 11;
        }

        // One build ahead of the measurement, so what the list allocates on first use is not
        // counted.
        _list.Build(_scene);
    }

    [Benchmark]
    public int Build500Sprites()
    {
        _list.Build(_scene);
        return _list.Count;
    }
}
