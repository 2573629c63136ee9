using System.Numerics;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Tweening;

/// <summary>
/// The named parameters of one tween ("time", "delay", "easeType", "oncomplete" ...). Keys are matched
/// without regard to case, so "easeType" and "easetype" are the same key. A value of the wrong type is
/// reported once when the tween starts and then ignored.
/// </summary>
public sealed class TweenArgs : Dictionary<string, object?>
{
    public TweenArgs()
        : base(StringComparer.OrdinalIgnoreCase)
    {
    }

    /// <summary>A number under <paramref name="key"/> (float, double or integer), else <paramref name="fallback"/>.</summary>
    public float GetFloat(string key, float fallback) => TryGetFloat(key, out var value) ? value : fallback;

    public bool TryGetFloat(string key, out float value)
    {
        value = 0f;
        if (!TryGetValue(key, out var raw) || raw == null)
        {
            return false;
        }

        switch (raw)
        {
            case float single:
                value = single;
                return true;
            case double wide:
                value = (float)wide;
                return true;
            case int whole:
                value = whole;
                return true;
            case long big:
                value = big;
                return true;
            default:
                ReportWrongType(key, "a number", raw);
                return false;
        }
    }

    public bool GetBool(string key, bool fallback)
    {
        if (!TryGetValue(key, out var raw) || raw == null)
        {
            return fallback;
        }

        if (raw is bool flag)
        {
            return flag;
        }

        ReportWrongType(key, "a bool", raw);
        return fallback;
    }

    public string? GetString(string key)
    {
        if (!TryGetValue(key, out var raw) || raw == null)
        {
            return null;
        }

        if (raw is string text)
        {
            return text;
        }

        ReportWrongType(key, "a string", raw);
        return null;
    }

    /// <summary>A scene object under <paramref name="key"/>; a component stands for the object it is on.</summary>
    public SceneObject? GetSceneObject(string key)
    {
        if (!TryGetValue(key, out var raw) || raw == null)
        {
            return null;
        }

        switch (raw)
        {
            case SceneObject sceneObject:
                return sceneObject;
            case Component component:
                return component.SceneObject;
            default:
                ReportWrongType(key, "a scene object", raw);
                return null;
        }
    }

    /// <summary>A vector under <paramref name="key"/>: a Vector3, or a Vector2 (its z then counts as not given).</summary>
    public bool TryGetVector(string key, out Vector3 value, out bool hasZ)
    {
        value = Vector3.Zero;
        hasZ = false;
        if (!TryGetValue(key, out var raw) || raw == null)
        {
            return false;
        }

        switch (raw)
        {
            case Vector3 full:
                value = full;
                hasZ = true;
                return true;
            case Vector2 flat:
                value = new Vector3(flat, 0f);
                return true;
            default:
                ReportWrongType(key, "a Vector3 or Vector2", raw);
                return false;
        }
    }

    private static void ReportWrongType(string key, string expected, object raw) =>
        Log.Warning($"tween key '{key}' expects {expected}, got {raw.GetType().Name}; ignored");
}
