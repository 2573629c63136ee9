namespace OrbRally.Server.Storage;

/// <summary>A press on a cross-promotion offer: which app was promoted, by which kind of offer.</summary>
public sealed record StatisticReport(int AppId, string PhoneType, string PhoneId, string Package, int AdType, int IsValid);
