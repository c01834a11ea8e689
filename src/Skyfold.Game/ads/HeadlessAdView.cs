namespace Skyfold.Game.Ads;

/// <summary>The view of a run without a window: keeps what would be on screen, for tests and logs.</summary>
public sealed class HeadlessAdView : ILocalAdView
{
    public LocalAdPlayer? player { get; private set; }

    /// <summary>The card on screen, if any.</summary>
    public LocalAdCard? card { get; private set; }

    /// <summary>The status line the card shows now.</summary>
    public string statusText { get; private set; } = "";

    public bool bannerVisible { get; private set; }

    public float bannerHeight { get; private set; }

    public void Attach(LocalAdPlayer player) => this.player = player;

    public void ShowCard(LocalAdCard card)
    {
        this.card = card;
        statusText = card.statusText;
    }

    public void RefreshCard(LocalAdCard card) => statusText = card.statusText;

    public void HideCard()
    {
        card = null;
        statusText = "";
    }

    public void ShowBanner(float height)
    {
        bannerVisible = true;
        bannerHeight = height;
    }

    public void HideBanner() => bannerVisible = false;
}
