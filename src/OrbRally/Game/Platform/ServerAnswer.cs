using System.Text.Json;
using Quenmoor.Engine.Web;

namespace OrbRally.Game.Platform;

/// <summary>
/// One parsed server answer: a JSON object whose known members have been checked for their JSON type, for
/// usable text and for their length, so the protocol can read them without guarding every access. Parsing
/// is safe on any thread; the answer is only read afterwards.
/// </summary>
public sealed class ServerAnswer
{
    private static readonly Dictionary<string, MemberRule> KnownMembers = new()
    {
        ["state"] = MemberRule.Name,
        ["type"] = MemberRule.Integer,
        ["error_type"] = MemberRule.Integer,
        ["CongfigVersion"] = MemberRule.Integer,
        ["iosid"] = MemberRule.Name,
        ["Gems"] = MemberRule.Integer,
        ["updateVer"] = MemberRule.Integer,
        ["Submit_Cha"] = MemberRule.Integer,
        ["InAdShow"] = MemberRule.Integer,
        ["TuiRate"] = MemberRule.Integer,
        ["IAd_Show"] = MemberRule.Integer,
        ["TuiIcon"] = MemberRule.Name,
        ["TuiAppId"] = MemberRule.Name,
        ["FlowTuiIcon"] = MemberRule.Name,
        ["FlowTuiAppleId"] = MemberRule.Name,
        ["IAd_Unit"] = MemberRule.NameOrNull,
        ["FlowAppInfo"] = MemberRule.Description,
        ["score"] = MemberRule.Name,
        ["LevelScoreString"] = MemberRule.LevelString,
        ["LevelStarString"] = MemberRule.LevelString,
    };

    private readonly Dictionary<string, int> _integers;
    private readonly Dictionary<string, string?> _strings;
    private readonly HashSet<string> _mentioned;

    private ServerAnswer(Dictionary<string, int> integers, Dictionary<string, string?> strings, HashSet<string> mentioned, List<string> cuts)
    {
        _integers = integers;
        _strings = strings;
        _mentioned = mentioned;
        Cuts = cuts;
    }

    private enum MemberKind
    {
        String,
        StringOrNull,
        Integer,
    }

    /// <summary>One line per string member that was cut to its limit, for the caller to log.</summary>
    public IReadOnlyList<string> Cuts { get; }

    /// <summary>The answer, or null with the reason when it is not a JSON object of usable members.</summary>
    public static ServerAnswer? Parse(string text, out string? problem)
    {
        var reader = JsonObjectReader.Parse(text);
        if (reader == null)
        {
            problem = "not a JSON object";
            return null;
        }

        var integers = new Dictionary<string, int>();
        var strings = new Dictionary<string, string?>();
        var cuts = new List<string>();
        try
        {
            foreach (var member in reader.Root.EnumerateObject())
            {
                if (!KnownMembers.TryGetValue(member.Name, out var rule))
                {
                    continue;
                }

                problem = rule.Kind == MemberKind.Integer
                    ? ReadInteger(member, integers)
                    : ReadString(member, rule, strings, cuts);
                if (problem != null)
                {
                    return null;
                }
            }
        }
        catch (InvalidOperationException)
        {
            // A member name with a lone surrogate cannot be turned into a string.
            problem = "a member name is not usable text";
            return null;
        }

        problem = null;
        return new ServerAnswer(integers, strings, Mentioned(text, integers.Keys.Concat(strings.Keys)), cuts);
    }

    /// <summary>Whether the raw answer text holds the member's name (present by text search).</summary>
    public bool Mentions(string member) => _mentioned.Contains(member);

    /// <summary>A string member; throws <see cref="ServerAnswerException"/> when it is absent.</summary>
    public string GetString(string member) => GetNullableString(member)
        ?? throw new ServerAnswerException($"member \"{member}\" is null");

    /// <summary>A string member that may be JSON null.</summary>
    public string? GetNullableString(string member) =>
        _strings.TryGetValue(member, out var value) ? value : throw Missing(member);

    /// <summary>An integer member; throws <see cref="ServerAnswerException"/> when it is absent.</summary>
    public int GetInt(string member) => _integers.TryGetValue(member, out var value) ? value : throw Missing(member);

    private static string? ReadInteger(JsonProperty member, Dictionary<string, int> integers)
    {
        if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var value))
        {
            return $"member \"{member.Name}\" is {member.Value.ValueKind}, expected a 32-bit integer";
        }

        integers[member.Name] = value;
        return null;
    }

    private static string? ReadString(JsonProperty member, MemberRule rule, Dictionary<string, string?> strings, List<string> cuts)
    {
        var value = member.Value;
        if (value.ValueKind == JsonValueKind.Null && rule.Kind == MemberKind.StringOrNull)
        {
            strings[member.Name] = null;
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            return $"member \"{member.Name}\" is {value.ValueKind}, expected {rule.Kind}";
        }

        string text;
        try
        {
            text = value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return $"member \"{member.Name}\" is not usable text (a lone surrogate)";
        }

        if (text.Length > rule.MaxLength)
        {
            if (!rule.Cut)
            {
                return ServerStrings.TooLongMessage($"member \"{member.Name}\"", text.Length, rule.MaxLength);
            }

            cuts.Add(ServerStrings.CutMessage($"member \"{member.Name}\"", text.Length, rule.MaxLength));
            text = ServerStrings.Cut(text, rule.MaxLength);
        }

        strings[member.Name] = text;
        return null;
    }

    private static HashSet<string> Mentioned(string text, IEnumerable<string> members) =>
        [.. members.Where(member => text.Contains(member, StringComparison.Ordinal))];

    private static ServerAnswerException Missing(string member) => new($"member \"{member}\" is missing");

    private sealed record MemberRule(MemberKind Kind, int MaxLength = 0, bool Cut = false)
    {
        public static readonly MemberRule Integer = new(MemberKind.Integer);
        public static readonly MemberRule Name = new(MemberKind.String, ServerStrings.MaxNameLength);
        public static readonly MemberRule NameOrNull = new(MemberKind.StringOrNull, ServerStrings.MaxNameLength);
        public static readonly MemberRule Description = new(MemberKind.String, ServerStrings.MaxDescriptionLength, Cut: true);
        public static readonly MemberRule LevelString = new(MemberKind.String, ServerStrings.MaxLevelStringLength);
    }
}
