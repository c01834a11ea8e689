namespace Skyfold.Game.Ads;

/// <summary>Display state of the interstitial and of the rewarded video (one each).</summary>
public enum GameADStatue
{
    /// <summary>Nothing pending.</summary>
    None = 0,

    /// <summary>A show was asked for and the provider has not reported it on screen yet.</summary>
    PreShow = 1,

    /// <summary>The provider reported the ad on screen.</summary>
    Showing = 2,

    /// <summary>The provider reported the ad closed.</summary>
    Showed = 3,
}
