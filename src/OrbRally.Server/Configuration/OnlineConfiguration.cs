namespace OrbRally.Server.Configuration;

/// <summary>What the configuration exchange hands to the game; the "Online" section of the configuration.</summary>
public sealed class OnlineConfiguration
{
    /// <summary>This game's store id, used by the game's rate page.</summary>
    public string IosId { get; set; } = "";

    /// <summary>Version of the downloadable level list; the game fetches the list when it grows.</summary>
    public int ConfigVersion { get; set; } = 1;

    /// <summary>Version of this configuration; bump it on every change so that games holding the old one fetch it again.</summary>
    public int UpdateVersion { get; set; } = 1;

    /// <summary>Submit interval handed to the game.</summary>
    public int SubmitInterval { get; set; } = 1;

    public int InAppAdShow { get; set; }

    /// <summary>Chance, in tenths, that a page offers the rate-us or cross-promotion pop-up.</summary>
    public int PromotionRate { get; set; }

    /// <summary>Icon of the promoted app, a file name without ".png" under images/icon/.</summary>
    public string PromotedIcon { get; set; } = "";

    public string PromotedAppId { get; set; } = "";

    /// <summary>1 turns advertisements on.</summary>
    public int AdShow { get; set; }

    /// <summary>Advertisement unit id; null sends JSON null, which the game ignores.</summary>
    public string? AdUnit { get; set; }

    /// <summary>Icon of the floating badge's app, a file name without ".png" under images/icon/.</summary>
    public string BadgeIcon { get; set; } = "";

    public string BadgeAppId { get; set; } = "";

    /// <summary>Scrolling text of the badge; null leaves the member out of the answer.</summary>
    public string? BadgeText { get; set; }
}
