namespace OrbRally.Game.Platform;

/// <summary>The stage's advertisement operations, which the iOS bridge forwards to.</summary>
public interface IAdvertisementHost
{
    void ShowAd();

    void HideAd();

    void ShowInterstitial();
}
