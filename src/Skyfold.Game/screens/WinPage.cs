using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Analytics;
using Skyfold.Game.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The level result: won (next level, or the reward tripled by a video) or lost (retry), with two
/// boost videos. The level flow hands in [kind, continuations, reward, won]; each continuation runs
/// at most once per opening.
/// </summary>
public class WinPage : UIBase
{
    /// <summary>Below this many gems a won level also pays <see cref="WinGem"/>.</summary>
    public const float GemCap = 19.8f;
    public const float WinGem = 0.1f;

    public GameObject SuccessPage = null!;
    public GameObject FailPage = null!;
    public Text MissionText = null!;
    public Text mCountdownLabel = null!;
    public Image CounddownValue = null!;
    public Image BgBgImage = null!;
    public Image BgIconImage = null!;
    public Sprite? winBgBg, winBgIcon, winProgressValue, failBgBg, failBgIcon, failProgressValue;
    public Text RewardValueLabel = null!;
    public Button playAD1 = null!;
    public Button playAD2 = null!;

    /// <summary>The level's own video button (the tripled reward) and the plain way on.</summary>
    public Button adButton = null!;
    public Button closeButton = null!;
    public Text closeCaption = null!;

    /// <summary>The reward amount beside its coin.</summary>
    public Text rewardAmount = null!;

    public bool win = true;
    public BigInt value;
    public Action<BigInt>? winClosecallback;
    public Action<BigInt>? playAdEvent;
    public Action? failCallBack;

    /// <summary>Where gems and boosts go; found on the main screen when not set.</summary>
    public IBattleRewards? battle;

    readonly Action refreshAds;

    public WinPage() => refreshAds = RefreshAdButtons;

    protected override void Start()
    {
        playAD1.onClick.AddListener(() => ShowBoostVideo(b => b.DoubleSpeed()));
        playAD2.onClick.AddListener(() => ShowBoostVideo(b => b.DoubleCoin()));
    }

    void ShowBoostVideo(Action<IBattleRewards> boost)
    {
        var notify = new GameAdNotify();
        notify.onAdReward = () =>
        {
            var b = battle ?? BattleRewards.Find();
            if (b != null)
            {
                boost(b);
            }
            Close();
        };
        GameAdManager.ShowAd(GameAdType.RewardVideo, notify, GameAdType.None);
    }

    public override void OnOpen(UIType type, object? userData)
    {
        base.OnOpen(type, userData);
        battle ??= BattleRewards.Find();
        winClosecallback = null;
        playAdEvent = null;
        failCallBack = null;
        if (userData is not IReadOnlyList<object?> data || data.Count < 4 || data[3] is not bool won)
        {
            EngineLog.LogError("WinPage: the result needs [kind, continuations, reward, won]; got " + (userData?.GetType().Name ?? "nothing"));
            win = false;
            ShowResult(false);
            return;
        }
        win = won;
        value = data[2] is BigInt reward ? reward : BigInt.Zero;
        ShowResult(won);
        rewardAmount.text = "+" + UIManager.GetItemNumShowStr(value);
        closeCaption.text = won ? "NEXT" : "RETRY";
        adButton.gameObject.SetActive(won);
        if (won)
        {
            bool paysGem = battle != null && battle.Gem < GemCap;
            RewardValueLabel.gameObject.SetActive(paysGem);
            if (paysGem)
            {
                battle!.AddGem(WinGem);
            }
            MissionText.text = string.Format(CultureInfo.InvariantCulture, "MISSION {0} COMPELTE", battle?.DungeonLevel ?? 1);
            winClosecallback = At<Action<BigInt>>(data[1], 0);
            playAdEvent = At<Action<BigInt>>(data[1], 1);
            mCountdownLabel.text = 10 + "s";
        }
        else
        {
            RewardValueLabel.gameObject.SetActive(false);
            failCallBack = At<Action>(data[1], 0);
            mCountdownLabel.text = 3 + "s";
            MissionText.text = "MISSION FAIL";
        }
        GameAdManager.OnRewardADChange -= refreshAds;
        GameAdManager.OnRewardADChange += refreshAds;
        RefreshAdButtons();
    }

    void ShowResult(bool won)
    {
        SuccessPage.SetActive(won);
        FailPage.SetActive(!won);
        BgBgImage.sprite = won ? winBgBg : failBgBg;
        BgIconImage.sprite = won ? winBgIcon : failBgIcon;
        CounddownValue.sprite = won ? winProgressValue : failProgressValue;
    }

    /// <summary>The continuation at <paramref name="index"/> of a list of them, typed or not; none when missing.</summary>
    static T? At<T>(object? list, int index) where T : Delegate => list switch
    {
        IReadOnlyList<T> typed when index < typed.Count => typed[index],
        IReadOnlyList<object?> loose when index < loose.Count => loose[index] as T,
        _ => null,
    };

    void RefreshAdButtons()
    {
        bool ready = GameAdManager.IsAdReady(GameAdType.RewardVideo);
        playAD1.interactable = ready;
        playAD2.interactable = ready;
        adButton.interactable = ready && win;
    }

    /// <summary>The plain way on: the next level with the reward, or the retry.</summary>
    public override void Close()
    {
        var next = winClosecallback;
        var retry = failCallBack;
        ForgetContinuations();
        if (win)
        {
            if (next != null)
            {
                Main.Instance?.Statistics(StatisticEvents.close_lv_succed);
                next(value);
            }
        }
        else
        {
            retry?.Invoke();
        }
        base.Close();
    }

    // One way on per result: once a continuation has run, a late press of another button (the page
    // is still closing) must not move the level a second time.
    void ForgetContinuations()
    {
        winClosecallback = null;
        playAdEvent = null;
        failCallBack = null;
    }

    /// <summary>The level's own video: the window closes first, then the video continuation runs.</summary>
    public void ClickAdBtn()
    {
        var video = playAdEvent;
        ForgetContinuations();
        base.Close();
        if (!win || video == null)
        {
            return;
        }
        Main.Instance?.Statistics(StatisticEvents.click_AD_in_lv_succed);
        video(value);
    }

    public override void OnClose()
    {
        CounddownValue.fillAmount = 1f;
        GameAdManager.OnRewardADChange -= refreshAds;
        base.OnClose();
    }
}
