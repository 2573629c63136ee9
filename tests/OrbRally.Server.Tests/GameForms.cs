/*
 * Builds the name and value pairs that the tests hand to RunningServer.PostAsync or AnswerAsync,
 * which post them in array order. With derives a variant in a new array and can be chained; it
 * keeps the order, and a name the form lacks changes nothing instead of being added.
 */
namespace OrbRally.Server.Tests;

/// <summary>The game's request forms, field for field and in the order the game sends them.</summary>
public static class GameForms
{
    /// <summary>
    /// Sent as text; the statistics test reads it back from the database as the integer 71.
    /// </summary>
    public const string AppId = "71";

    /// <summary>
    /// The player name is derived from the phone id, so "dev-b" plays as "Player dev-b", which the
    /// leaderboard test relies on.
    /// </summary>
    public static (string, string)[] GameData(string phoneId) =>
    [
        ("synctype", "updatedata"), ("appId", AppId), ("phoneType", "android"), ("phoneId", phoneId),
        ("Ratio", "720x1280"), ("PName", "Player " + phoneId), ("Emails", ""),
    ];

    public static (string, string)[] ScoreUpload(string phoneId, int score, int gems) =>
    [
        ("synctype", "updatedata"), ("appId", AppId), ("phoneType", "android"), ("phoneId", phoneId),
        ("gems", gems.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ("score", score.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ("lStarString", "1"), ("lScoreString", "1"),
        ("Ratio", "720x1280"), ("PName", "Player " + phoneId), ("Emails", ""),
    ];

    /// <summary>
    /// Carries no phoneId, unlike the other forms.
    /// </summary>
    public static (string, string)[] Configuration(int version) =>
    [
        ("synctype", "branddata"), ("appId", AppId), ("phoneType", "android"),
        ("ver", version.ToString(System.Globalization.CultureInfo.InvariantCulture)),
    ];

    /// <summary>
    /// Has no synctype, and isvalid is fixed at "2", which the statistics test expects in the
    /// stored row.
    /// </summary>
    public static (string, string)[] Statistics(string phoneId, string package, int adType) =>
    [
        ("appId", AppId), ("phoneType", "android"), ("phoneId", phoneId), ("packinfo", package),
        ("adType", adType.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("isvalid", "2"),
    ];

    /// <summary>The form with one field replaced, or removed when <paramref name="value"/> is null.</summary>
    public static (string, string)[] With(this (string Name, string Value)[] form, string name, string? value) =>
        value == null
            ? form.Where(field => field.Name != name).ToArray()
            : form.Select(field => field.Name == name ? (name, value) : field).ToArray();
}
