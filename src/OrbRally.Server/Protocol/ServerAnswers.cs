using System.Globalization;
using System.Text.Json.Nodes;
using OrbRally.Server.Configuration;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Protocol;

/// <summary>The JSON answers of the exchanges, with the member names and JSON types the game reads.</summary>
public static class ServerAnswers
{
    public const string Success = "success";
    public const string Error = "error";

    /// <summary>Game data: a device seen for the first time, or one without a score yet.</summary>
    public const int RegisteredType = 1;

    /// <summary>Game data: a known device with its stored results.</summary>
    public const int ResultsType = 2;

    /// <summary>Configuration: every member follows.</summary>
    public const int FullConfigurationType = 1;

    /// <summary>Configuration: the game already holds this version.</summary>
    public const int CurrentConfigurationType = 0;

    public static string ErrorAnswer(ProtocolError error) =>
        new JsonObject { ["state"] = Error, ["error_type"] = (int)error }.ToJsonString();

    /// <summary>The answer to a score upload or a statistics report.</summary>
    public static string Accepted(OnlineConfiguration online) =>
        new JsonObject { ["state"] = Success, ["iosid"] = online.IosId }.ToJsonString();

    public static string GameData(OnlineConfiguration online, DeviceVisit visit, int welcomeGems)
    {
        var answer = new JsonObject { ["state"] = Success, ["iosid"] = online.IosId };
        if (visit.Score is { } score)
        {
            answer["type"] = ResultsType;
            answer["score"] = score.BestScore.ToString(CultureInfo.InvariantCulture);
            answer["LevelScoreString"] = score.LevelScores;
            answer["LevelStarString"] = score.LevelStars;
        }
        else
        {
            answer["type"] = RegisteredType;
            if (visit.IsNew)
            {
                answer["Gems"] = welcomeGems;
            }
        }

        return answer.ToJsonString();
    }

    public static string Configuration(OnlineConfiguration online, int clientVersion)
    {
        var answer = new JsonObject { ["state"] = Success, ["CongfigVersion"] = online.ConfigVersion };
        if (IsCurrent(online, clientVersion))
        {
            answer["type"] = CurrentConfigurationType;
            return answer.ToJsonString();
        }

        answer["type"] = FullConfigurationType;
        answer["iosid"] = online.IosId;
        answer["updateVer"] = online.UpdateVersion;
        answer["Submit_Cha"] = online.SubmitInterval;
        answer["InAdShow"] = online.InAppAdShow;
        answer["TuiRate"] = online.PromotionRate;
        answer["TuiIcon"] = online.PromotedIcon;
        answer["TuiAppId"] = online.PromotedAppId;
        answer["IAd_Show"] = online.AdShow;
        answer["IAd_Unit"] = online.AdUnit;
        answer["FlowTuiIcon"] = online.BadgeIcon;
        answer["FlowTuiAppleId"] = online.BadgeAppId;
        if (online.BadgeText != null)
        {
            answer["FlowAppInfo"] = online.BadgeText;
        }

        return answer.ToJsonString();
    }

    // Version 0 is what a fresh or debug game sends, so it always gets the whole configuration.
    private static bool IsCurrent(OnlineConfiguration online, int clientVersion) =>
        online.UpdateVersion > 0 && clientVersion == online.UpdateVersion;
}
