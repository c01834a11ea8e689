using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The screen that stays open over the battlefield for the whole game: currencies, the buy button,
/// the boosts and the bomb, the level clock, and the discard area shown while a plane is dragged.
/// </summary>
public class MainUI : UIBase
{
    /// <summary>How long the settings panel takes to slide in or out.</summary>
    public const float SettingSlideTime = 0.2f;

    public const string CashOutQuery = "?useDollar=";
    public const string CashOutNeed = "&needDollar=20";

    /// <summary>The open main screen; set when its object is created.</summary>
    public static MainUI? Instance;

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

    public MainUI()
    {
        refreshBoostButtons = OnRewardADChange;
    }

    protected override void Awake()
    {
        Instance = this;
        mPlaneTransform?.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>The battle manager has created the player state and wired itself to this screen.</summary>
    public void OnBattleDataInited()
    {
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

    /// <summary>Whether a plane dropped at this world point lands on the discard area.</summary>
    public bool IfDisCard(Vec3 worldPos) => false;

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
    }

    /// <summary>The boost buttons can be pressed while a rewarded video is ready; the bomb not while it cools down.</summary>
    public void OnRewardADChange()
    {
        bool ready = GameAdManager.IsAdReady(GameAdType.RewardVideo);
        SetPressable(DoubleSpeedBtn, ready);
        SetPressable(DoubleCoinBtn, ready);
        SetPressable(AutoComposeBtn, ready);
        SetPressable(BombBtn, ready && canClickBoom);
    }

    public override void OnShow(bool show)
    {
        base.OnShow(show);
        // The buy button's plane is drawn by the overlay camera, over everything: not while a
        // window covers this screen.
        if (UIManager.HasInstance && UIManager.Instance.mOverLayCamera != null)
        {
            UIManager.Instance.mOverLayCamera.enabled = show;
        }
    }

    public override void OnClose()
    {
        base.OnClose();
        GameAdManager.OnRewardADChange -= refreshBoostButtons;
    }

    /// <summary>The cash-out page with the player's dollars (the gems, two decimals) and the amount needed.</summary>
    public static string CashOutAddress(string page, float gems) =>
        page + CashOutQuery + gems.ToString("F2", CultureInfo.InvariantCulture) + CashOutNeed;

    static void SetPressable(Button? button, bool pressable)
    {
        if (button != null)
        {
            button.interactable = pressable;
        }
    }

    /// <summary>"mm:ss" of a remaining time in seconds; a negative time shows as 00:00.</summary>
    public static string CountdownText(int time) => CountdownTexts.Of(time);
}
