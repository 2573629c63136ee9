namespace Quenmoor.Engine.SceneGraph;

/// <summary>A named factory for an object tree with its components and references already set.</summary>
public sealed class Template(string name, Func<Scene, SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build(Scene scene) => build(scene);

    public override string ToString() => Name;
}
