using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Platform;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Analytics;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The screen that stays open over the battlefield for the whole game: currencies, the buy button
/// with the next plane, the boosts and the bomb, the level clock, and the discard area shown while a
/// plane is dragged. The battle manager sits on the same object and wakes before this screen opens.
/// </summary>
public class MainUI : UIBase
{
    /// <summary>How long the settings panel takes to slide in or out.</summary>
    public const float SettingSlideTime = 0.2f;

    /// <summary>After the bomb's video: the flash lasts this long, then every monster dies.</summary>
    public const float BoomFlashTime = 1f;

    /// <summary>After the bomb's video the bomb cannot be used again for this long.</summary>
    public const float BoomCoolTime = 2f;

    /// <summary>A drop point counts as on the discard area when this box around it overlaps the area.</summary>
    public static readonly Vec2 DiscardProbeSize = new(100f, 100f);

    public const string NoSpaceText = "No more space";
    public const string NoCoinsText = "Not enough coins!";
    public const string NoGemsText = "Diamonds not enough.\n Megre new planes to get more diamonds!";
    public const float NoticeTime = 1f;
    public const int AngryGemPrice = 3;

    public const string CashOutQuery = "?useDollar=";
    public const string CashOutNeed = "&needDollar=20";
    public const string LuckyWinKey = "SucAdToLucky";
    public const string LuckyFailKey = "FailedAdToLucky";

    static readonly WorldSlot<MainUI?> current = new(static () => null, carriedIntoNewWorlds: false);

    /// <summary>The main screen of the running world; set when its object is created.</summary>
    public static MainUI? Instance
    {
        get => current.value;
        set => current.value = value;
    }

    // Set by the template.
    public Text? mGoldLabel;
    public Text? mGemLabel;
    public Text? mDollarLabel;
    public Text? mBuyCostLabel;
    public Text? mBuyLevel;
    public Text? mDungonCoutDownLabel;
    public Image? mDiscardArea;
    public Transform? mBattlePanel;
    public RectTransform? settingPop;
    public Button? buyPlaneBtn;
    public Transform? mPlaneTransform;
    public Button? DoubleSpeedBtn;
    public Button? DoubleCoinBtn;
    public Button? AutoComposeBtn;
    public Button? BombBtn;
    public GameObject? Full_Boom;
    public Material? mInternalUseMat;

    public int mPlaneID = -1;
    public GameObject? mBuyPlane;

    /// <summary>The last wave number the battle manager reported; nothing here shows it.</summary>
    public int curWaveIndex;

    public bool canClickBoom = true;
    public bool setOpen;

    readonly Action refreshBoostButtons;
    readonly Action<bool> dragPlane;
    readonly Action<Role, RoleUpdateType> roleUpdated;
    readonly Action<int, object?, object?> planeModelArrived;
    readonly Action endBoomFlash;
    readonly Action endBoomCooling;

    public MainUI()
    {
        refreshBoostButtons = OnRewardADChange;
        dragPlane = DragPlane;
        roleUpdated = OnRoleUpdate;
        planeModelArrived = OnPlaneModel;
        endBoomFlash = EndBoomFlash;
        endBoomCooling = EndBoomCooling;
    }

    static Role? role => BattleManager.HasInstance ? BattleManager.Instance.Role : null;

    protected override void Awake()
    {
        Instance = this;
        mPlaneTransform?.gameObject.SetActive(false);
        UIManager.mainScreenGoldLabel = () => mGoldLabel?.transform;
        UIManager.mainScreenGemLabel = () => mGemLabel?.transform;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            UIManager.mainScreenGoldLabel = null;
            UIManager.mainScreenGemLabel = null;
        }
        GameAdManager.OnRewardADChange -= refreshBoostButtons;
    }

    public override void OnOpen(UIType type, object? userData)
    {
        Report(StatisticEvents.open_this_game);
        Report(StatisticEvents.enter_Loadingpage);
        Report(StatisticEvents.enter_firstpage);
        base.OnOpen(type, userData);
        ShowRecycle(false);
        showDefaultInfo();
        role?.CalcuOfflineEarn();
        OnRewardADChange();
        GameAdManager.OnRewardADChange -= refreshBoostButtons;
        GameAdManager.OnRewardADChange += refreshBoostButtons;
        var area = BattleManager.HasInstance ? BattleManager.Instance.mPlayerArea : null;
        if (area != null)
        {
            area.OnDragItem -= dragPlane;
            area.OnDragItem += dragPlane;
        }
    }

    /// <summary>The battle manager has created the player state and wired itself to this screen.</summary>
    public void OnBattleDataInited()
    {
        RefreshPlaneData();
        var battle = BattleManager.Instance;
        battle.OnRoleUpdate -= roleUpdated;
        battle.OnRoleUpdate += roleUpdated;
        // The tutorial waits for the opening camera move, so that the field it points at stands still.
        if (SceneManager.HasInstance)
        {
            SceneManager.Instance.OnInitShowInDungon += TryTriggerGuild;
        }
    }

    /// <summary>Starts the tutorial for a new player (the only way it starts); once the opening move has ended.</summary>
    public void TryTriggerGuild()
    {
        if (SceneManager.HasInstance)
        {
            SceneManager.Instance.OnInitShowInDungon -= TryTriggerGuild;
        }
        if (role is { isFirstLogin: true } && !PlayerGuildManager.IsInGuild)
        {
            PlayerGuildManager.StartGuild(this);
        }
    }

    void OnRoleUpdate(Role changed, RoleUpdateType kind)
    {
        showDefaultInfo();
        RefreshPlaneData();
    }

    /// <summary>Gold and gems as the player sees them; the gems again as dollars on the cash-out counter.</summary>
    public void showDefaultInfo()
    {
        var r = role;
        if (r == null)
        {
            return;
        }
        // Set on every coin that lands: a text is made only when what a counter reads changes.
        if (mGemLabel != null)
        {
            UIManager.ShowNum(mGemLabel, r.mGem);
        }
        if (mGoldLabel != null)
        {
            UIManager.ShowNum(mGoldLabel, r.temporaryGold);
        }
        if (mDollarLabel != null)
        {
            ShowDollars(mDollarLabel, r.mGem);
        }
    }

    /// <summary>"$" and the gems with two decimals.</summary>
    static void ShowDollars(Text label, float gems)
    {
        Span<char> text = stackalloc char[48];
        text[0] = '$';
        if (!gems.TryFormat(text[1..], out int written, "F2", CultureInfo.InvariantCulture))
        {
            label.text = "$" + gems.ToString("F2", CultureInfo.InvariantCulture);
            return;
        }
        if (!label.text.AsSpan().SequenceEqual(text[..(written + 1)]))
        {
            label.text = new string(text[..(written + 1)]);
        }
    }

    /// <summary>
    /// The buy button's price (green when affordable, red otherwise) and, when the plane it buys has
    /// changed, its level and its 3-D picture.
    /// </summary>
    public void RefreshPlaneData()
    {
        var r = role;
        if (r == null)
        {
            return;
        }
        var model = r.GetXJBModel();
        if (model == null)
        {
            return;
        }
        if (mBuyCostLabel != null)
        {
            UIManager.ShowNum(mBuyCostLabel, model.RealGoldPrice());
            mBuyCostLabel.color = r.EnoughToBuy ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f);
        }
        if (model.id == mPlaneID)
        {
            return;
        }
        mPlaneID = model.id;
        if (mBuyLevel != null)
        {
            mBuyLevel.text = string.Format(CultureInfo.InvariantCulture, "Lv {0}", model.id);
        }
        if (ResourceManager.HasInstance)
        {
            ResourceManager.Instance.Load(PlaneModelPath(model.id), ResType.AirPlane, model.id, null, planeModelArrived);
        }
    }

    public static string PlaneModelPath(int level) =>
        PlayerArea.mPlanePath + "plane_" + level.ToString(CultureInfo.InvariantCulture);

    void OnPlaneModel(int key, object? obj, object? userData)
    {
        if (obj is not GameObject plane || mPlaneTransform == null)
        {
            return;
        }
        if (mBuyPlane != null)
        {
            Destroy(mBuyPlane);
        }
        int id = key % 1000;
        mBuyPlane = plane;
        plane.name = string.Format(CultureInfo.InvariantCulture, "plane_{0}", id);
        PlanePreview.Place(plane, mPlaneTransform, mPlaneTransform.localPosition, mPlaneTransform.gameObject.layer, mInternalUseMat);
    }

    /// <summary>Buys the plane the button shows, when there is room and gold enough.</summary>
    public void ClickAddPlane()
    {
        var r = role;
        if (r == null)
        {
            return;
        }
        if (r.isFull)
        {
            UIManager.Instance.ShowNotice(NoSpaceText, NoticeTime, null);
            PlaySound(AudioSourceType.SpaceNotEnough_Sound);
            return;
        }
        if (!r.EnoughToBuy)
        {
            UIManager.Instance.ShowNotice(NoCoinsText, NoticeTime, null);
            return;
        }
        if (!BattleManager.Instance.AddPlaneByBtn())
        {
            // Refused after all (the grid or the purse changed under the button): say so, and no purchase sound.
            UIManager.Instance.ShowNotice(r.isFull ? NoSpaceText : NoCoinsText, NoticeTime, null);
            return;
        }
        PlaySound(AudioSourceType.Coin_Purchased_Sound);
    }

    /// <summary>While a plane is dragged the discard area stands where the buy button was.</summary>
    public void DragPlane(bool drag) => ShowRecycle(drag);

    /// <summary>Shows the discard area in place of the buy button (true), or the reverse.</summary>
    public void ShowRecycle(bool show)
    {
        if (mDiscardArea != null)
        {
            mDiscardArea.gameObject.SetActive(show);
        }
        if (buyPlaneBtn != null)
        {
            buyPlaneBtn.gameObject.SetActive(!show);
        }
    }

    /// <summary>
    /// The boost buttons can be pressed while a rewarded video is ready; the bomb not while it cools down.
    /// The double speed can always be pressed: its offer also takes gems.
    /// </summary>
    public void OnRewardADChange()
    {
        bool ready = GameAdManager.IsAdReady(GameAdType.RewardVideo);
        SetPressable(DoubleSpeedBtn, true);
        SetPressable(DoubleCoinBtn, ready);
        SetPressable(AutoComposeBtn, ready);
        SetPressable(BombBtn, ready && canClickBoom);
    }

    /// <summary>The double speed is offered on the angry page: a video or three gems.</summary>
    public void ClickAngrySpeed() =>
        AdBoxMgr.instance.ShowAdBox(new List<object?> { AdBoxType.Angry, new List<Action> { AngryBoxUseAd, AngryBoxUseGem } });

    public void ClickAngryCoin() => ShowRewardVideo(() => BattleManager.Instance.DoubleCoin());

    public void ClickBoom() => ShowRewardVideo(Boom);

    /// <summary>The bomb's reward: the flash, every monster dead a second later, the bomb back two seconds later.</summary>
    void Boom()
    {
        Full_Boom?.SetActive(true);
        canClickBoom = false;
        OnRewardADChange();
        Invoke(endBoomFlash, BoomFlashTime);
        Invoke(endBoomCooling, BoomCoolTime);
    }

    void EndBoomFlash()
    {
        Full_Boom?.SetActive(false);
        if (BattleManager.HasInstance && BattleManager.Instance.mEnemyArea != null)
        {
            BattleManager.Instance.mEnemyArea.FouceDeadMonster();
        }
    }

    void EndBoomCooling()
    {
        canClickBoom = true;
        OnRewardADChange();
    }

    static void ShowRewardVideo(Action reward)
    {
        var notify = new GameAdNotify { onAdReward = reward };
        GameAdManager.ShowAd(GameAdType.RewardVideo, notify, GameAdType.None);
    }

    /// <summary>The level clock changed: shows the remaining time as minutes and seconds.</summary>
    public void DungonTimeUpdate(int time, int maxTime)
    {
        if (mDungonCoutDownLabel != null)
        {
            mDungonCoutDownLabel.text = CountdownText(time);
        }
    }

    public void DungonWaveUpdate(int wave) => curWaveIndex = wave;

    /// <summary>
    /// Whether a plane dropped at this world point lands on the discard area: the point is taken to
    /// the screen by the battle camera, into this screen's rectangle by the UI camera, and a box of
    /// <see cref="DiscardProbeSize"/> around it is tested against the area.
    /// </summary>
    public bool IfDisCard(Vec3 worldPos)
    {
        if (mDiscardArea == null || !mDiscardArea.gameObject.activeSelf)
        {
            return false;
        }
        var battleCamera = SceneManager.HasInstance ? SceneManager.Instance.mMainCamera : null;
        if (battleCamera == null)
        {
            return false;
        }
        var screen = battleCamera.WorldToScreenPoint(worldPos);
        var uiCamera = UIManager.HasInstance ? UIManager.Instance.mUICamera : null;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(gameObject.rectTransform, new Vec2(screen.X, screen.Y), uiCamera, out var local))
        {
            return false;
        }
        return mDiscardArea.rectTransform.IsTransformOverlap(local, DiscardProbeSize);
    }

    /// <summary>Slides the settings panel out of view when it is out, into view otherwise.</summary>
    public void ClickSetting()
    {
        if (settingPop == null)
        {
            return;
        }
        float to;
        if (setOpen)
        {
            setOpen = false;
            to = settingPop.rect.width;
        }
        else
        {
            setOpen = true;
            to = 0f;
        }
        settingPop.TweenAnchorPosX(to, SettingSlideTime);
        UtilsLog.Log(setOpen ? "settings panel out" : "settings panel in");
    }

    /// <summary>Escape on the main screen slides the settings panel away when it is out.</summary>
    public override void Back()
    {
        if (setOpen)
        {
            ClickSetting();
        }
    }

    public override void OnClose()
    {
        base.OnClose();
        GameAdManager.OnRewardADChange -= refreshBoostButtons;
    }

    /// <summary>Opens the cash-out page with the player's dollars.</summary>
    public void OpenCoinWeb()
    {
        var r = role;
        string page = AppConfig.settings.CashOutPage;
        if (r == null)
        {
            return;
        }
        if (string.IsNullOrWhiteSpace(page))
        {
            EngineLog.LogWarning("MainUI: no cash-out page address is set; the page was not opened");
            return;
        }
        PlatformServices.browser.OpenURL(CashOutAddress(page, r.mGem));
    }

    /// <summary>The cash-out page with the player's dollars (the gems, two decimals) and the amount needed.</summary>
    public static string CashOutAddress(string page, float gems) =>
        page + CashOutQuery + gems.ToString("F2", CultureInfo.InvariantCulture) + CashOutNeed;

    /// <summary>The angry boost for 3 gems.</summary>
    public void AngryBoxUseGem()
    {
        var r = role;
        if (r == null)
        {
            return;
        }
        if (!r.UseGem(AngryGemPrice))
        {
            UIManager.Instance.ShowNotice(NoGemsText, NoticeTime, null);
            return;
        }
        Report(StatisticEvents.click_Dia_in_Angry_PW, r.mGold, r.mGem, r.mCurDungeonLevel, r.mCurUnlockLevel);
        BattleManager.Instance.AngryOp();
    }

    /// <summary>The angry boost for a video watched to its end.</summary>
    public void AngryBoxUseAd() => ShowRewardVideo(() => BattleManager.Instance.DoubleSpeed());

    public void luckyUseAd() => GameAdManager.ShowAd(GameAdType.RewardVideo, null, GameAdType.None);

    /// <summary>A lucky-wheel video ended: a finished one opens the wheel; either outcome is counted per day.</summary>
    public void LuckToPlayAdCallBack(bool complete)
    {
        if (complete)
        {
            UIManager.Instance.ShowUI(UIType.LuckyPage, null);
        }
        int count = DayCount.Add(StoreKeyPrefix.Common + (complete ? LuckyWinKey : LuckyFailKey));
        Report(complete ? StatisticEvents.succ_Watch_AD_in_TT : StatisticEvents.failed_Watch_AD_in_TT, count);
    }

    /// <summary>"mm:ss" of a remaining time in seconds; a negative time shows as 00:00.</summary>
    public static string CountdownText(int time) => CountdownTexts.Of(time);

    static void SetPressable(Button? button, bool pressable)
    {
        if (button != null)
        {
            button.interactable = pressable;
        }
    }

    static void PlaySound(AudioSourceType sound)
    {
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.PlaySound(sound, false, 1f);
        }
    }

    static void Report(StatisticEvents statistic, params object?[] values) => Main.Instance?.Statistics(statistic, values);
}
