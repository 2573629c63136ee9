using Mono.Cecil;

namespace OrbRally.Architecture.Tests;

/// <summary>Which parts of the engine may use which: the layer rule inside the engine, read from its built assembly.</summary>
public sealed class EngineFolderTests
{
    private const string Engine = "Quenmoor.Engine";

    /// <summary>
    /// Each engine part and the parts it may use; a new arrow is a decision, not an accident. The scene graph
    /// is the hub: it runs the input, coroutines, tweens and renderers of its objects, whose components in turn
    /// are scene components. Diagnostics, imaging and storage stay below it and know nothing of scenes.
    /// </summary>
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Diagnostics"] = [],
        ["Imaging"] = [],
        ["Storage"] = ["Diagnostics", "Host"],
        ["Assets"] = ["Diagnostics", "Imaging", "Sound"],
        ["Host"] = ["Diagnostics", "SceneGraph", "Storage"],
        ["Web"] = ["Diagnostics", "Timing"],
        ["Sound"] = ["SceneGraph"],
        ["Timing"] = ["Diagnostics", "SceneGraph"],
        ["Rendering"] = ["Imaging", "SceneGraph"],
        ["Input"] = ["Rendering", "SceneGraph"],
        ["Tweening"] = ["Diagnostics", "Rendering", "SceneGraph"],
        ["SceneGraph"] = ["Diagnostics", "Input", "Rendering", "Timing", "Tweening"],
    };

    [Fact]
    public void Engine_parts_use_only_the_parts_they_are_allowed()
    {
        using var module = ModuleDefinition.ReadModule(Path.Combine(AppContext.BaseDirectory, Engine + ".dll"));

        var uses = TypeUses.Within(module)
            .Where(use => IsEngine(use.User) && IsEngine(use.Used))
            .Select(use => (User: Part(use.User), Used: Part(use.Used)))
            .Where(use => use.User != use.Used)
            .ToHashSet();
        var unknown = uses.SelectMany(use => new[] { use.User, use.Used }).Where(part => !MayUse.ContainsKey(part)).Distinct().ToList();
        var forbidden = uses.Where(use => MayUse.TryGetValue(use.User, out var allowed) && !allowed.Contains(use.Used))
            .Select(use => $"{use.User} uses {use.Used}").Order(StringComparer.Ordinal).ToList();

        var gone = MayUse.SelectMany(rule => rule.Value.Select(used => (User: rule.Key, Used: used)))
            .Where(arrow => !uses.Contains(arrow)).Select(arrow => $"{arrow.User} uses {arrow.Used}").ToList();

        Assert.True(unknown.Count == 0, "engine parts with no rule (add them to the list): " + string.Join(", ", unknown));
        Assert.True(forbidden.Count == 0, "engine parts use parts they must not:\n" + string.Join("\n", forbidden));
        Assert.True(gone.Count == 0, "allowed uses no part makes any more (drop them from the list):\n" + string.Join("\n", gone));
    }

    // Compiler-made types (<PrivateImplementationDetails>, embedded attributes) belong to no part.
    private static bool IsEngine(TypeDefinition type) => type.Namespace.StartsWith(Engine + ".", StringComparison.Ordinal);

    /// <summary>The part a type belongs to: the namespace segment after the engine's (the folder it lives in).</summary>
    private static string Part(TypeDefinition type) => type.Namespace[(Engine.Length + 1)..].Split('.')[0];
}
