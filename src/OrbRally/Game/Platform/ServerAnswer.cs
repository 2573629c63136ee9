using System.Text.Json;
using Quenmoor.Engine;

namespace OrbRally.Game.Platform;

/// <summary>
/// One parsed server answer: a JSON object whose known members have been checked for their JSON type,
/// so the protocol can read them without guarding every access.
/// </summary>
public sealed class ServerAnswer
{
    private static readonly Dictionary<string, MemberKind> KnownMembers = new()
    {
        ["state"] = MemberKind.String,
        ["type"] = MemberKind.Integer,
        ["error_type"] = MemberKind.Integer,
        ["CongfigVersion"] = MemberKind.Integer,
        ["iosid"] = MemberKind.String,
        ["Gems"] = MemberKind.Integer,
        ["updateVer"] = MemberKind.Integer,
        ["Submit_Cha"] = MemberKind.Integer,
        ["InAdShow"] = MemberKind.Integer,
        ["TuiRate"] = MemberKind.Integer,
        ["IAd_Show"] = MemberKind.Integer,
        ["TuiIcon"] = MemberKind.String,
        ["TuiAppId"] = MemberKind.String,
        ["FlowTuiIcon"] = MemberKind.String,
        ["FlowTuiAppleId"] = MemberKind.String,
        ["IAd_Unit"] = MemberKind.StringOrNull,
        ["FlowAppInfo"] = MemberKind.String,
        ["score"] = MemberKind.String,
        ["LevelScoreString"] = MemberKind.String,
        ["LevelStarString"] = MemberKind.String,
    };

    private readonly Dictionary<string, JsonElement> _members;

    private ServerAnswer(Dictionary<string, JsonElement> members) => _members = members;

    private enum MemberKind
    {
        String,
        StringOrNull,
        Integer,
    }

    /// <summary>The answer, or null with the reason when it is not a JSON object of the expected member types.</summary>
    public static ServerAnswer? Parse(string text, out string? problem)
    {
        var reader = JsonObjectReader.Parse(text);
        if (reader == null)
        {
            problem = "not a JSON object";
            return null;
        }

        var members = new Dictionary<string, JsonElement>();
        foreach (var member in reader.Root.EnumerateObject())
        {
            if (KnownMembers.TryGetValue(member.Name, out var kind) && !Fits(member.Value, kind))
            {
                problem = $"member \"{member.Name}\" is {member.Value.ValueKind}, expected {kind}";
                return null;
            }

            members[member.Name] = member.Value;
        }

        problem = null;
        return new ServerAnswer(members);
    }

    public bool Has(string member) => _members.ContainsKey(member);

    /// <summary>A string member; throws <see cref="ServerAnswerException"/> when it is absent.</summary>
    public string GetString(string member) => Require(member).GetString()!;

    /// <summary>A string member that may be JSON null.</summary>
    public string? GetNullableString(string member) => Require(member).GetString();

    /// <summary>An integer member; throws <see cref="ServerAnswerException"/> when it is absent.</summary>
    public int GetInt(string member) => Require(member).GetInt32();

    private static bool Fits(JsonElement value, MemberKind kind) => kind switch
    {
        MemberKind.String => value.ValueKind == JsonValueKind.String,
        MemberKind.StringOrNull => value.ValueKind is JsonValueKind.String or JsonValueKind.Null,
        _ => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _),
    };

    private JsonElement Require(string member) =>
        _members.TryGetValue(member, out var value) ? value : throw new ServerAnswerException($"member \"{member}\" is missing");
}
