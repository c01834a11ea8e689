namespace Skyfold.Game.Ads;

/// <summary>
/// One caller's callbacks for one ad request. The ad manager keeps the latest one per kind and calls
/// it on the main thread; any callback may be left unset.
/// </summary>
public sealed class GameAdNotify
{
    public Action? onAdClick;

    /// <summary>The ad went away (also after a show time-out or the resume clean-up).</summary>
    public Action? onAdClose;

    public Action? onAdLoad;

    public Action? onAdLoadFailed;

    /// <summary>The ad is on screen (also called by a show time-out).</summary>
    public Action? onAdShow;

    public Action? onAdReward;

    /// <summary>A rewarded video closed without earning its reward.</summary>
    public Action? onAdSkip;

    /// <summary>The current rewarded video earned its reward.</summary>
    public bool isReward;

    /// <summary>Cleared when a show starts; set when the interstitial's show time-out fires.</summary>
    public bool isTimeOut;
}
