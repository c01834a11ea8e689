using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Game.Ads;

/// <summary>
/// Plays the local network's ads on the main thread: runs a rewarded video's countdown on real time,
/// takes the presses of the close button, the ad and the banner, and tells the network what happened.
/// While a full-screen ad is up the game's time stands still, as a phone's game is paused behind an
/// ad's own screen: the fight, the level clock and the boosts wait for the close.
/// </summary>
public sealed class LocalAdPlayer : Component
{
    public const string ObjectName = "LocalAdOverlay";

    LocalAdNetwork? network;
    int shownSeconds;

    // The game's time scale from before the card came up; negative while the game is not held.
    float heldTimeScale = -1f;

    public ILocalAdView view { get; private set; } = null!;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public LocalAdCard? card { get; private set; }

    public bool bannerVisible { get; private set; }

    public string bannerAdUnitId { get; private set; } = "";

    internal static LocalAdPlayer Create(LocalAdNetwork network, ILocalAdView view)
    {
        var player = new GameObject(ObjectName).AddComponent<LocalAdPlayer>();
        player.network = network;
        player.view = view;
        view.Attach(player);
        return player;
    }

    internal void Present(LocalAdCard card)
    {
        this.card = card;
        shownSeconds = WholeSeconds(card);
        HoldGame();
        view.ShowCard(card);
    }

    void HoldGame()
    {
        if (heldTimeScale < 0f)
        {
            heldTimeScale = Time.timeScale;
            Time.timeScale = 0f;
        }
    }

    void ReleaseGame()
    {
        if (heldTimeScale >= 0f)
        {
            Time.timeScale = heldTimeScale;
            heldTimeScale = -1f;
        }
    }

    // An overlay torn down with its card up does not leave the game frozen.
    protected override void OnDestroy() => ReleaseGame();

    internal void SetBanner(string adUnitId, bool visible, float height)
    {
        bannerAdUnitId = adUnitId;
        if (visible == bannerVisible)
        {
            return;
        }
        bannerVisible = visible;
        if (visible)
        {
            view.ShowBanner(height);
        }
        else
        {
            view.HideBanner();
        }
    }

    /// <summary>The close button: before a rewarded video's end this skips its reward.</summary>
    public void PressClose()
    {
        var closing = card;
        if (closing == null)
        {
            return;
        }
        card = null;
        view.HideCard();
        ReleaseGame();
        network?.OnCardClosed(closing);
    }

    /// <summary>A press on the ad itself.</summary>
    public void PressAd()
    {
        if (card != null)
        {
            network?.OnCardClicked(card);
        }
    }

    public void PressBanner()
    {
        if (bannerVisible)
        {
            network?.OnBannerClicked(bannerAdUnitId);
        }
    }

    protected override void Update()
    {
        var current = card;
        if (current == null || current.kind != LocalAdKind.RewardedVideo || current.rewardEarned)
        {
            return;
        }
        // Real time: the video plays on whatever the game's time scale is.
        current.secondsLeft = MathF.Max(0f, current.secondsLeft - Time.unscaledDeltaTime);
        if (current.secondsLeft <= 0f)
        {
            current.rewardEarned = true;
            network?.OnRewardEarned(current);
            view.RefreshCard(current);
            return;
        }
        int seconds = WholeSeconds(current);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            view.RefreshCard(current);
        }
    }

    static int WholeSeconds(LocalAdCard card) => (int)MathF.Ceiling(card.secondsLeft);
}
