using System.Globalization;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The unlock reward page that follows the new-plane window: the gold of the new level, tripled by a
/// video, and on every third level three gems instead of the video. One reward per opening: the claim,
/// the video's outcome, or the plain gold when the page is closed any other way.
/// </summary>
public class UnlockPage : UIBase, IGuildReward
{
    public const int GemLevelStep = 3;
    public const int GemReward = 3;
    public const int VideoFactor = 3;

    // Set by the template.
    public Text? mRewardLabel;
    public Text? mGoldValue;
    public Text? mGemValue;
    public GameObject? mAdBtn;
    public GameObject? mGemObj;
    public RectTransform? mGetBtn;

    /// <summary>The card and the gold pill, which the page lays out for the rewards it shows.</summary>
    public RectTransform? mCard;
    public RectTransform? mGoldPill;

    public bool canSeeAd;
    public BigInt goldNum;
    public int gemNum;
    public int level;

    /// <summary>This opening's reward has been paid.</summary>
    bool paid;

    /// <summary>A video is deciding this opening's reward.</summary>
    bool videoPending;

    Button? adButton;
    Image? adImage;
    readonly Action refreshAd;

    public UnlockPage() => refreshAd = setBtn;

    public override void OnOpen(UIType type, object? userData)
    {
        base.OnOpen(type, userData);
        paid = false;
        videoPending = false;
        level = userData is IList<object?> list && list.Count > 0 && list[0] is int l ? l : 0;
        goldNum = userData is IList<object?> data && data.Count > 1 && data[1] is BigInt g ? g : BigInt.Zero;
        canSeeAd = level % GemLevelStep != 0 && !PlayerGuildManager.IsInGuild;
        gemNum = level % GemLevelStep == 0 ? GemReward : 0;
        mAdBtn?.SetActive(canSeeAd);
        if (canSeeAd)
        {
            setBtn();
        }
        if (mRewardLabel != null)
        {
            mRewardLabel.text = "LEVEL." + level.ToString(CultureInfo.InvariantCulture);
        }
        if (mGoldValue != null)
        {
            mGoldValue.text = "+" + UIManager.GetItemNumShowStr(goldNum);
        }
        mGemObj?.SetActive(gemNum != 0);
        if (!canSeeAd && mGemValue != null)
        {
            mGemValue.text = gemNum.ToString(CultureInfo.InvariantCulture);
        }
        GameAdManager.OnRewardADChange -= refreshAd;
        GameAdManager.OnRewardADChange += refreshAd;
        Layout();
        // The tutorial points at the collect button of the reward windows of its merge.
        if (PlayerGuildManager.IsInGuild)
        {
            PlayerGuildManager.OnPlaneCompose(this);
        }
    }

    public RectTransform? collectButton => mGetBtn;

    /// <summary>The gold pill beside the gems or alone in the middle; the claim under the video or in its place.</summary>
    void Layout()
    {
        if (mGoldPill != null)
        {
            mGoldPill.anchoredPosition = new Vec2(gemNum != 0 ? -75f : 0f, mGoldPill.anchoredPosition.Y);
        }
        if (mGetBtn != null)
        {
            mGetBtn.anchoredPosition = new Vec2(0f, canSeeAd ? UnlockPageTemplate.ClaimWithVideoY : UnlockPageTemplate.ClaimAloneY);
        }
        if (mCard != null)
        {
            float height = canSeeAd ? UnlockPageTemplate.CardSize.Y : UnlockPageTemplate.ShortCardHeight;
            mCard.sizeDelta = new Vec2(UnlockPageTemplate.CardSize.X, height);
            mCard.anchoredPosition = new Vec2(0f, height / 2f - 300f);
        }
    }

    void setBtn()
    {
        if (mAdBtn == null)
        {
            return;
        }
        adButton ??= mAdBtn.GetComponent<Button>();
        adImage ??= adButton?.targetGraphic as Image;
        bool ready = GameAdManager.IsAdReady(GameAdType.RewardVideo) && !paid && !videoPending;
        if (adButton != null)
        {
            adButton.interactable = ready;
        }
        if (adImage != null && UIManager.HasInstance)
        {
            if (ready)
            {
                UIManager.Instance.ColourImage(adImage);
            }
            else if (UIManager.Instance.UIDefaultGrey != null)
            {
                adImage.material = UIManager.Instance.UIDefaultGrey;
            }
        }
    }

    /// <summary>The claim: the gold, the gems of a third level flying to their counter, and the page closes.</summary>
    public void ClickClaimpBtn()
    {
        if (videoPending)
        {
            return;
        }
        Pay(1);
        CloseIfOpen();
    }

    /// <summary>The video: three times the gold when watched to its end, the gold when closed early; without a video, the claim.</summary>
    public void ClickAdBtn()
    {
        if (paid || videoPending || !canSeeAd)
        {
            return;
        }
        var notify = new GameAdNotify();
        notify.onAdClose = () => adCallBack(notify.isReward);
        videoPending = true;
        setBtn();
        if (!GameAdManager.ShowAd(GameAdType.RewardVideo, notify, GameAdType.None))
        {
            videoPending = false;
            ClickClaimpBtn();
        }
    }

    /// <summary>The video closed: its reward, once, then the page closes.</summary>
    public void adCallBack(bool complete)
    {
        if (!videoPending)
        {
            return;
        }
        videoPending = false;
        Pay(complete ? VideoFactor : 1);
        CloseIfOpen();
    }

    void CloseIfOpen()
    {
        if (UIManager.HasInstance && UIManager.Instance.GetUI(UIType.UnlockPage)?.isActive == true)
        {
            base.Close();
        }
    }

    void Pay(int factor)
    {
        if (paid)
        {
            return;
        }
        paid = true;
        if (!BattleManager.HasInstance)
        {
            return;
        }
        var battle = BattleManager.Instance;
        var gold = goldNum * factor;
        battle.AddGold(gold);
        battle.AddTemporaryGlod(gold);
        if (gemNum > 0)
        {
            battle.AddGem(gemNum);
            if (UIManager.HasInstance)
            {
                UIManager.Instance.ShowGemAdd(mGemValue?.transform);
            }
        }
    }

    /// <summary>Escape and other ways of closing take the plain reward, so that it is never lost; a running video decides instead.</summary>
    public override void Close() => ClickClaimpBtn();

    public override void OnClose()
    {
        GameAdManager.OnRewardADChange -= refreshAd;
        base.OnClose();
    }
}
