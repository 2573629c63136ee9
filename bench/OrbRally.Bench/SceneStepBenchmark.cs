using BenchmarkDotNet.Attributes;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Bench;

/// <summary>One steady frame of a scene of 1,000 active objects that each have update hooks.</summary>
[MemoryDiagnoser]
public class SceneStepBenchmark
{
    private const int Objects = 1000;
    private const int ObjectsPerParent = 10;
    private const float Step = 1f / 60f;

    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        SceneObject? parent = null;
        for (var i = 0; i < Objects; i++)
        {
            var node = new SceneObject(_scene, $"node {i}");
            if (i % ObjectsPerParent == 0)
            {
                parent = node;
            }
            else
            {
                node.SetParent(parent);
            }

            node.AddComponent<Drifter>();
        }

        // Past the start phase: what is measured is the steady frame.
        _scene.Step(Step);
        _scene.Step(Step);
    }

    [Benchmark]
    public void Step1000Objects() => _scene.Step(Step);
}
