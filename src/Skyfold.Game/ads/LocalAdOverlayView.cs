/*
 * Builds the local network's ad card and banner strip in code and keeps them in step with the ad
 * the player holds. Attach has to come first: it puts this component and its canvas on the
 * player's own object and creates the widgets that the other members use. The player then calls
 * ShowCard, RefreshCard and HideCard as an ad starts, changes and ends, while Update moves the
 * progress bar and the clouds in between. Presses go the other way: the buttons and Escape only
 * call the player, which decides what they mean and calls back to hide the card.
 */
using Skyfold.Engine;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.UI;

namespace Skyfold.Game.Ads;

/// <summary>
/// The local network's ads drawn over the game: a full-screen card for a rewarded video (a small sky
/// scene playing above a progress bar and a countdown) or an interstitial, each with a close button,
/// and a strip at the bottom for the banner. Its own canvas sits above every window and notice.
/// </summary>
public sealed class LocalAdOverlayView : Component, ILocalAdView
{
    public const int SortingOrder = 25000;

    static readonly Vec2 CardSize = new(640f, 860f);
    static readonly Vec2 VideoSize = new(560f, 315f);
    // Opaque: nothing of the field shows through a full-screen ad.
    public static readonly Color Backdrop = new(0.01f, 0.03f, 0.10f, 1f);

    /// <summary>
    /// Assigned by Attach, as the widget fields below are by the build methods it calls; until then
    /// they are null in spite of their types.
    /// </summary>
    LocalAdPlayer player = null!;
    GameObject cardRoot = null!;
    GameObject bannerRoot = null!;
    RectTransform bannerRect = null!;
    Text title = null!;
    Text status = null!;
    Image progressFill = null!;
    GameObject progressBar = null!;
    Button collect = null!;
    /// <summary>
    /// Filled once by BuildFilm; a cloud's index sets its speed and its starting offset in Update.
    /// </summary>
    readonly List<RectTransform> clouds = new();
    /// <summary>
    /// Distance travelled by the slowest cloud. It is not reset between ads, so the film goes on
    /// from where the last card left it.
    /// </summary>
    float drift;

    public Button closeButton { get; private set; } = null!;

    /// <summary>The video (rewarded) or picture (interstitial): pressing it is a click on the ad.</summary>
    public Button adArea { get; private set; } = null!;

    public Button bannerButton { get; private set; } = null!;

    public bool cardVisible => cardRoot.activeSelf;

    public bool bannerVisible => bannerRoot.activeSelf;

    /// <summary>The strip's height in reference pixels.</summary>
    public float bannerHeight => bannerRect.sizeDelta.Y;

    /// <summary>
    /// Read back from the label, so it gives the text of the last ShowCard or RefreshCard, not the
    /// card's current one.
    /// </summary>
    public string statusText => status.text;

    public float progress => progressFill.fillAmount;

    public void Attach(LocalAdPlayer owner)
    {
        player = owner;
        var go = owner.gameObject;
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        // Adds this existing instance, not a new one, so the view the player talks to is also the
        // component whose Update runs.
        go.AddComponent(this);
        BuildBanner(go.transform);
        BuildCard(go.transform);
    }

    /// <summary>
    /// Fills in the card before activating it, so the previous ad's title and status do not appear.
    /// The bar is for rewarded videos only, as an interstitial has no countdown.
    /// </summary>
    public void ShowCard(LocalAdCard card)
    {
        bool rewarded = card.kind == LocalAdKind.RewardedVideo;
        title.text = card.title;
        progressBar.SetActive(rewarded);
        UIBuilder.CaptionOf(collect).text = rewarded ? "Collect" : "Continue";
        RefreshCard(card);
        cardRoot.SetActive(true);
    }

    /// <summary>
    /// Called by ShowCard, and by the player when the whole number of seconds left changes or the
    /// reward is earned, so the status text is not set every frame. The collect button is there at
    /// once for an interstitial, but for a video only after rewardEarned is set.
    /// </summary>
    public void RefreshCard(LocalAdCard card)
    {
        status.text = card.statusText;
        progressFill.fillAmount = card.progress;
        bool done = card.kind == LocalAdKind.Interstitial || card.rewardEarned;
        collect.gameObject.SetActive(done);
    }

    public void HideCard() => cardRoot.SetActive(false);

    public void ShowBanner(float height)
    {
        // A height of zero or less falls back to 90, the height the strip is built with. X stays 0
        // because the width comes from the anchors.
        bannerRect.sizeDelta = new Vec2(0f, height > 0f ? height : 90f);
        bannerRoot.SetActive(true);
    }

    public void HideBanner() => bannerRoot.SetActive(false);

    protected override void Update()
    {
        var card = player.card;
        // With no card, or a hidden one, Escape is not taken and the clouds stand still.
        if (card == null || !cardRoot.activeSelf)
        {
            return;
        }
        // Escape is the close button: before a video's end it skips the reward.
        if (UISystem.For(gameObject.world).events.TakeKeyDown(KeyCode.Escape, cardRoot))
        {
            player.PressClose();
            // PressClose has cleared the player's card and hidden this one, so there is nothing
            // left to move in this frame.
            return;
        }
        // The player refreshes the card only when a whole second passes; setting the bar here each
        // frame makes it move smoothly in between.
        progressFill.fillAmount = card.progress;
        // The clouds of the little film drift by on real time, wrapping round the picture.
        drift += Time.unscaledDeltaTime * 60f;
        for (int i = 0; i < clouds.Count; i++)
        {
            // Factors 1, 1.35 and 1.7 give speeds of 60, 81 and 102 units a second.
            float speed = 1f + 0.35f * i;
            // The track is 560 + 200 = 760 wide and runs from -380 to 380. The picture ends at 280
            // either side and the widest cloud reaches 75 from its middle, so the jump back to the
            // left happens out of sight. At drift 0 the clouds stand at -380, -190 and 0. At drift
            // 600 the second has 810 + 190 = 1000, which wraps to 240 and lands at -140.
            float x = (drift * speed + i * 190f) % (VideoSize.X + 200f) - (VideoSize.X / 2f + 100f);
            var p = clouds[i].anchoredPosition;
            clouds[i].anchoredPosition = new Vec2(x, p.Y);
        }
    }

    /// <summary>
    /// Builds the card once and leaves it hidden; later ads reuse it with new texts. Offsets made
    /// from half of CardSize count from the panel's edges.
    /// </summary>
    void BuildCard(Transform parent)
    {
        var root = UIBuilder.Stretched("Card", parent);
        cardRoot = root.gameObject;
        // While the card is up, the keyboard cannot reach the windows under it.
        cardRoot.AddComponent<KeyboardScope>();
        var backdrop = root.gameObject.AddComponent<Image>();
        backdrop.color = Backdrop; // also keeps the pointer off the game below

        var panel = UIBuilder.Panel("Panel", root.transform, CardSize, UIStyle.SkyDeep);
        var body = panel.transform;

        var badge = UIBuilder.Panel("Badge", body, new Vec2(72f, 40f), UIStyle.Gold, 10f);
        // Panel hands back an inner body, so its parent is the object to move, here to (-254, 380)
        // near the top left corner.
        Place(badge.transform.parent!, new Vec2(-CardSize.X / 2f + 66f, CardSize.Y / 2f - 50f));
        UIBuilder.Label("Text", badge.transform, "AD", 24f, UIStyle.TextDark).raycastTarget = false;
        var network = UIBuilder.Label("Network", body, "Skyfold Local Ads", 24f, UIStyle.SkyLight, TextAnchor.MiddleLeft);
        network.raycastTarget = false;
        var networkRect = network.gameObject.rectTransform;
        networkRect.anchorMin = networkRect.anchorMax = new Vec2(0.5f, 0.5f);
        networkRect.sizeDelta = new Vec2(360f, 40f);
        networkRect.anchoredPosition = new Vec2(-CardSize.X / 2f + 290f, CardSize.Y / 2f - 50f);

        closeButton = UIBuilder.Button("Close", body, "×", new Vec2(76f, 76f), UIStyle.ButtonSecondary, UIStyle.TextLight);
        Place(closeButton.transform, new Vec2(CardSize.X / 2f - 60f, CardSize.Y / 2f - 60f));
        closeButton.onClick.AddListener(() => player.PressClose());

        title = UIBuilder.Label("Title", body, "", UIStyle.TitleSize + 6f, UIStyle.Gold);
        title.raycastTarget = false;
        Shape(title.gameObject.rectTransform, new Vec2(560f, 60f), new Vec2(0f, 300f));

        BuildFilm(body);

        // Keeps the outer object, not the body inside it, so that ShowCard hides the frame
        // together with the fill.
        progressBar = UIBuilder.Panel("Progress", body, new Vec2(VideoSize.X, 18f), new Color(1f, 1f, 1f, 0.18f), 9f).transform.parent!.gameObject;
        Place(progressBar.transform, new Vec2(0f, -140f));
        var fillRect = UIBuilder.Stretched("Fill", progressBar.transform.Find("Body")!);
        progressFill = fillRect.gameObject.AddComponent<Image>();
        progressFill.color = UIStyle.Gold;
        progressFill.cornerRadius = 9f;
        // The image spans the whole track and is drawn from the left up to fillAmount, so it needs
        // no resizing as the video runs.
        progressFill.type = ImageType.Filled;
        progressFill.fillMethod = FillMethod.Horizontal;
        progressFill.fillOrigin = FillOrigin.Left;
        progressFill.raycastTarget = false;

        status = UIBuilder.Label("Status", body, "", UIStyle.BodySize, UIStyle.TextLight);
        status.raycastTarget = false;
        Shape(status.gameObject.rectTransform, new Vec2(580f, 90f), new Vec2(0f, -215f));

        collect = UIBuilder.Button("Collect", body, "Collect", new Vec2(300f, 96f), UIStyle.ButtonPrimary, UIStyle.TextDark);
        Place(collect.transform, new Vec2(0f, -330f));
        // Collecting is the same as closing: the player has already reported the reward from its
        // own Update, and this only ends the ad.
        collect.onClick.AddListener(() => player.PressClose());

        cardRoot.SetActive(false);
    }

    /// <summary>The "video": a sky with a sun and drifting clouds; pressing it clicks the ad.</summary>
    void BuildFilm(Transform body)
    {
        var film = UIBuilder.Rect("Film", body, VideoSize);
        film.anchoredPosition = new Vec2(0f, 90f);
        var sky = film.gameObject.AddComponent<Image>();
        sky.color = UIStyle.SkyMid;
        sky.cornerRadius = 18f;
        // Cuts the clouds off at the picture's edges; their track is wider than the card itself.
        film.gameObject.AddComponent<RectMask2D>();
        adArea = film.gameObject.AddComponent<Button>();
        adArea.targetGraphic = sky;
        adArea.onClick.AddListener(() => player.PressAd());

        var sun = UIBuilder.Rect("Sun", film.transform, new Vec2(90f, 90f));
        sun.anchoredPosition = new Vec2(170f, 80f);
        var sunImage = sun.gameObject.AddComponent<Image>();
        sunImage.color = UIStyle.Gold;
        sunImage.cornerRadius = 45f;
        sunImage.softness = 6f;
        // The sun, the clouds and the hint ignore the pointer, so a press on them still reaches
        // the film's button.
        sunImage.raycastTarget = false;

        // Each further cloud is smaller, lower and fainter: widths 150, 125 and 100 at heights 40,
        // -30 and -100. Update replaces X but keeps this Y.
        for (int i = 0; i < 3; i++)
        {
            var cloud = UIBuilder.Rect("Cloud" + i, film.transform, new Vec2(150f - 25f * i, 46f - 6f * i));
            cloud.anchoredPosition = new Vec2(0f, 40f - 70f * i);
            var image = cloud.gameObject.AddComponent<Image>();
            image.color = new Color(1f, 1f, 1f, 0.85f - 0.15f * i);
            image.cornerRadius = 22f;
            image.softness = 4f;
            image.raycastTarget = false;
            clouds.Add(cloud);
        }

        var hint = UIBuilder.Label("Hint", film.transform, "Tap to learn more", 22f, new Color(1f, 1f, 1f, 0.8f), TextAnchor.LowerRight);
        hint.raycastTarget = false;
        hint.gameObject.rectTransform.offsetMin = new Vec2(12f, 10f);
        hint.gameObject.rectTransform.offsetMax = new Vec2(-14f, -10f);
    }

    void BuildBanner(Transform parent)
    {
        bannerRect = UIBuilder.Rect("Banner", parent, new Vec2(0f, 90f));
        // Anchored to both bottom corners with a width delta of 0, the strip takes its parent's
        // width. The pivot on its lower edge makes a new height grow upwards.
        bannerRect.anchorMin = new Vec2(0f, 0f);
        bannerRect.anchorMax = new Vec2(1f, 0f);
        bannerRect.pivot = new Vec2(0.5f, 0f);
        bannerRect.anchoredPosition = Vec2.Zero;
        bannerRoot = bannerRect.gameObject;
        var strip = bannerRoot.AddComponent<Image>();
        strip.color = UIStyle.Gold;
        bannerButton = bannerRoot.AddComponent<Button>();
        bannerButton.targetGraphic = strip;
        bannerButton.onClick.AddListener(() => player.PressBanner());
        var label = UIBuilder.Label("Text", bannerRoot.transform, "AD  Skyfold Local Ads: a banner from the local network", 24f, UIStyle.TextDark);
        label.raycastTarget = false;
        bannerRoot.SetActive(false);
    }

    static void Place(Transform t, Vec2 at) => t.gameObject.rectTransform.anchoredPosition = at;

    /// <summary>
    /// Pins both anchors to the parent's centre, which makes sizeDelta the real size; with anchors
    /// apart it would be added to the parent's size. Place only moves and keeps the anchors it
    /// finds.
    /// </summary>
    static void Shape(RectTransform rt, Vec2 size, Vec2 at)
    {
        rt.anchorMin = rt.anchorMax = new Vec2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
    }
}
