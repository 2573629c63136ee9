namespace OrbRally.Game.Pages;

/// <summary>The promotional pop-ups a page can open.</summary>
public enum PromotionKind
{
    RateUs,
    Thanks,
    CrossPromotion,
}
