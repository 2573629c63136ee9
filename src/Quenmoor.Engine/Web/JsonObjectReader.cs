using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Quenmoor.Engine.Web;

/// <summary>
/// A parsed JSON object read member by member without exceptions: text that is not a JSON object gives no
/// reader, and a typed read of a missing member or one of another JSON type returns false.
/// </summary>
public sealed class JsonObjectReader
{
    private JsonObjectReader(JsonElement root) => Root = root;

    /// <summary>The object itself, for reads these helpers do not cover.</summary>
    public JsonElement Root { get; }

    /// <summary>The object in <paramref name="text"/>; null for null, garbage, or JSON that is not an object.</summary>
    public static JsonObjectReader? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object ? new JsonObjectReader(root.Clone()) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public bool Has(string name) => Root.TryGetProperty(name, out _);

    /// <summary>Whether the member is present and holds JSON null.</summary>
    public bool IsNull(string name) => Member(name, JsonValueKind.Null, out _);

    /// <summary>A number that is a whole 32-bit integer (3 yes; 3.5 and 3e10 no).</summary>
    public bool TryGetInt(string name, out int value)
    {
        value = 0;
        return Member(name, JsonValueKind.Number, out var member) && member.TryGetInt32(out value);
    }

    public bool TryGetDouble(string name, out double value)
    {
        value = 0;
        return Member(name, JsonValueKind.Number, out var member) && member.TryGetDouble(out value);
    }

    /// <summary>A string member; false for null, a number or anything else.</summary>
    public bool TryGetString(string name, [NotNullWhen(true)] out string? value)
    {
        value = Member(name, JsonValueKind.String, out var member) ? member.GetString() : null;
        return value != null;
    }

    public bool TryGetBool(string name, out bool value)
    {
        value = Root.TryGetProperty(name, out var member) && member.ValueKind == JsonValueKind.True;
        return member.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    public bool TryGetObject(string name, [NotNullWhen(true)] out JsonObjectReader? value)
    {
        value = Member(name, JsonValueKind.Object, out var member) ? new JsonObjectReader(member) : null;
        return value != null;
    }

    public int GetInt(string name, int fallback) => TryGetInt(name, out var value) ? value : fallback;

    public string GetString(string name, string fallback) => TryGetString(name, out var value) ? value : fallback;

    private bool Member(string name, JsonValueKind kind, out JsonElement member) =>
        Root.TryGetProperty(name, out member) && member.ValueKind == kind;
}
