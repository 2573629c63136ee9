/*
 * Works out by reflection which overridable Component methods a type replaces and condenses them
 * into flags. Component.Bind passes its runtime type to HookScan.Of and keeps the result in Hooks.
 * The first request for a type scans its methods; later ones read the shared cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quenmoor.Engine.SceneGraph;

/// <summary>Which frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Pointer = 4,
    Application = 8,
}

internal static class HookScan
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet Of(Type type) => Cache.GetOrAdd(type, Find);

    private static HookSet Find(Type type)
    {
        var hooks = HookSet.None;
        if (Overrides(type, nameof(Component.Update)))
        {
            hooks |= HookSet.Update;
        }

        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            hooks |= HookSet.LateUpdate;
        }

        // One override of the three is enough: a type with Update and OnPointerDrag gets 1 | 4 =
        // 5.
        if (Overrides(type, nameof(Component.OnPointerDown)) || Overrides(type, nameof(Component.OnPointerUp))
            || Overrides(type, nameof(Component.OnPointerDrag)))
        {
            hooks |= HookSet.Pointer;
        }

        if (Overrides(type, nameof(Component.OnApplicationQuit)) || Overrides(type, nameof(Component.OnApplicationFocus)))
        {
            hooks |= HookSet.Application;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string hook)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
        {
            // The base definition must be Component's own, so a same-named method hidden with
            // "new" does not count; the declaring type differs from Component only once a subclass
            // overrides the hook.
            if (method.Name == hook && method.GetBaseDefinition().DeclaringType == typeof(Component)
                && method.DeclaringType != typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
