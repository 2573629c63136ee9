namespace OrbRally.Server.Storage;

/// <summary>A device as the game describes it in its requests; (AppId, PhoneId) identifies it.</summary>
public sealed record DeviceInfo(int AppId, string PhoneId, string PhoneType, string Ratio, string PlayerName, string Emails);
