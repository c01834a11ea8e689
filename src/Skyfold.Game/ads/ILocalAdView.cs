namespace Skyfold.Game.Ads;

/// <summary>
/// Draws the local network's ads: a full-screen card (rewarded video or interstitial) and the bottom
/// banner strip. Its buttons call the player's <c>PressClose</c>, <c>PressAd</c> and <c>PressBanner</c>.
/// </summary>
public interface ILocalAdView
{
    /// <summary>Called once, when the player that drives this view is made.</summary>
    void Attach(LocalAdPlayer player);

    void ShowCard(LocalAdCard card);

    /// <summary>The card's countdown or state changed.</summary>
    void RefreshCard(LocalAdCard card);

    void HideCard();

    void ShowBanner(float height);

    void HideBanner();
}
