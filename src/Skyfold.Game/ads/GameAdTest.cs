/*
 * Builds a page at run time whose four buttons call GameAdManager and whose text line mirrors the
 * manager's display states. Open creates the canvas, panel and buttons and hands them to the
 * component; Start then initialises the manager, paints both show buttons once and subscribes to
 * its two change events. From there each event re-reads the readiness of its kind, and OnDestroy
 * ends the subscriptions.
 */
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Ads;

/// <summary>
/// The ad debug page: buttons that show and hide the banner and show an interstitial or a rewarded
/// video by hand. The two show buttons are enabled exactly while their kind is ready.
/// </summary>
public sealed class GameAdTest : Component
{
    public const string ObjectName = "GameAdTest";

    /// <summary>Below the ad overlay, so the ads it asks for appear over it.</summary>
    public const int SortingOrder = 24000;

    static readonly Color TextColour = new(0.08f, 0.19f, 0.36f);

    /// <summary>The running world's test panel, if it has one.</summary>
    public static GameAdTest? Instance
    {
        get => instanceSlot.value;
        private set => instanceSlot.value = value;
    }

    /// <summary>
    /// Not carried into new worlds, so a new world starts with null until a page of its own wakes.
    /// </summary>
    static readonly WorldSlot<GameAdTest?> instanceSlot = new(static () => null, carriedIntoNewWorlds: false);

    public Button BannerShowButton = null!;
    public Button BannerHideButton = null!;
    public Button FullButton = null!;
    public Button RewardButton = null!;

    /// <summary>The display states and readiness, as of the last refresh.</summary>
    public Text? stateText;

    /// <summary>
    /// Kept as fields so that OnDestroy removes the very delegates Start added; the manager's
    /// events are static and would otherwise go on calling a destroyed page.
    /// </summary>
    readonly Action refreshFull;
    readonly Action refreshReward;

    public GameAdTest()
    {
        refreshFull = RefreshFullButton;
        refreshReward = RefreshRewardButton;
    }

    /// <summary>Builds the page (its canvas and four buttons) as a scene object of its own.</summary>
    public static GameAdTest Open()
    {
        var root = new GameObject(ObjectName);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<KeyboardScope>();

        var panel = UIBuilder.Panel("Panel", root.transform, new Vec2(560f, 760f), UIStyle.SkyDeep);
        var title = UIBuilder.Label("Title", panel.transform, "Ad test", UIStyle.TitleSize, UIStyle.Gold, TextAnchor.UpperCenter);
        title.gameObject.rectTransform.offsetMax = new Vec2(0f, -30f);
        var state = UIBuilder.Label("State", panel.transform, "", 24f, UIStyle.TextLight, TextAnchor.LowerCenter);
        state.gameObject.rectTransform.offsetMin = new Vec2(20f, 30f);

        // The fields are filled right after the component is added because Start's first refresh
        // reads both show buttons; either one left null would throw there.
        var page = root.AddComponent<GameAdTest>();
        page.stateText = state;
        // Rows are 120 apart and buttons 96 high, which leaves a gap of 24 between them.
        page.BannerShowButton = PageButton(panel.transform, "Show banner", 210f, () => GameAdManager.ShowAd(GameAdType.Banner, null, 0));
        page.BannerHideButton = PageButton(panel.transform, "Hide banner", 90f, () => GameAdManager.CloseAd(GameAdType.Banner));
        page.FullButton = PageButton(panel.transform, "Interstitial", -30f, () => GameAdManager.ShowAd(GameAdType.FullScreen, null, 0));
        page.RewardButton = PageButton(panel.transform, "Rewarded video", -150f, () => GameAdManager.ShowAd(GameAdType.RewardVideo, null, 0));
        return page;
    }

    /// <summary>
    /// Names the object after its caption without spaces, so "Show banner" becomes "Showbanner".
    /// </summary>
    static Button PageButton(Transform parent, string caption, float y, Action press)
    {
        var button = UIBuilder.Button(caption.Replace(" ", "", StringComparison.Ordinal), parent, caption, new Vec2(420f, 96f), Color.white, TextColour);
        button.gameObject.rectTransform.anchoredPosition = new Vec2(0f, y);
        button.onClick.AddListener(press);
        return button;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        UtilsLog.Log("[AD]:GameAdTest open");
        GameAdManager.InitAD();
        // The starting state has to be painted by hand, since the events subscribed to below only
        // bring later changes.
        RefreshFullButton();
        RefreshRewardButton();
        GameAdManager.OnFullADChange += refreshFull;
        GameAdManager.OnRewardADChange += refreshReward;
    }

    protected override void OnDestroy()
    {
        GameAdManager.OnFullADChange -= refreshFull;
        GameAdManager.OnRewardADChange -= refreshReward;
        // A page opened later has already put itself in Instance, so closing the older one must
        // leave that reference alone.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    void RefreshFullButton()
    {
        Refresh(FullButton, GameAdManager.IsAdReady(GameAdType.FullScreen));
        ShowState();
    }

    void RefreshRewardButton()
    {
        Refresh(RewardButton, GameAdManager.IsAdReady(GameAdType.RewardVideo));
        ShowState();
    }

    /// <summary>
    /// A button that is not ready is also faded to 30 % opacity; one without a graphic only changes
    /// its interactable flag.
    /// </summary>
    static void Refresh(Button button, bool ready)
    {
        button.interactable = ready;
        if (button.targetGraphic != null)
        {
            button.targetGraphic.color = new Color(1f, 1f, 1f, ready ? 1f : 0.3f);
        }
    }

    /// <summary>
    /// Reads the display states from the manager but readiness from the buttons, so each readiness
    /// is as fresh as its kind's last refresh. In Start the first call still shows the rewarded
    /// button's initial state, and the second call corrects it.
    /// </summary>
    void ShowState()
    {
        if (stateText != null)
        {
            stateText.text = "interstitial " + GameAdManager.FullStatue + (FullButton.interactable ? ", ready" : ", not ready")
                + "\nrewarded " + GameAdManager.RewardStatue + (RewardButton.interactable ? ", ready" : ", not ready");
        }
    }
}
