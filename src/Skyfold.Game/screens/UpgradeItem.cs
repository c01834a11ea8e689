using System.Globalization;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Prefabs;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// One row of the shop: a plane level with its picture, name, description and attack, sold for gold,
/// gems or a video depending on the best plane the player has unlocked, or not at all.
/// </summary>
public class UpgradeItem : Component
{
    /// <summary>The row's text for a plane that cannot be bought yet.</summary>
    public const string CannotBuy = "无法购买";

    public const float NoticeSeconds = 1.0f;

    // Set by the template.
    public Text? mName;
    public Text? mDesc;
    public Text? mDps;
    public Text? mLevelLabel;
    public Button? mBuyBtn;
    public Text? mBuyBtnLabel;
    public Image? buyResIcon;
    public Button? mAdBtn;
    public Image? mIcon;
    public Image? mIconBg;

    public int _index;
    public AirPlaneModel? _curAirPlaneModel;
    public AirPlaneModel? _maxAirPlaneModel;
    public UpgradeItemBuyType _buyType;

    // The price sits beside the currency icon; without an icon it takes the whole button.
    Vec2? labelBesideIcon;

    /// <summary>The plane level the row shows.</summary>
    public int planeId => _index + 1;

    static Role? role => BattleManager.HasInstance ? BattleManager.Instance.Role : null;

    /// <summary>Gives the row its logic index (the grid's render callback) and draws it.</summary>
    public void SetIndex(int index)
    {
        _index = index;
        showSelf();
    }

    void showSelf()
    {
        _curAirPlaneModel = AirPlaneLD.instance.GetModel(planeId);
        _maxAirPlaneModel = role == null ? null : AirPlaneLD.instance.GetModel(role.mCurUnlockLevel);
        var model = _curAirPlaneModel;
        if (model == null)
        {
            _buyType = UpgradeItemBuyType.None;
            return;
        }
        var texts = RowTexts.Of(model);
        SetText(mName, model.Name ?? "");
        SetText(mLevelLabel, texts.level);
        SetText(mDesc, model.Details ?? "");
        SetText(mDps, texts.attack);
        if (mIcon != null)
        {
            mIcon.sprite = Portraits.Of(planeId);
        }

        int gold = _maxAirPlaneModel?.GoldBuy ?? 0;
        int gems = _maxAirPlaneModel?.DiamondBuy ?? 0;
        if (planeId <= gold)
        {
            _buyType = UpgradeItemBuyType.Coin;
            SetIcon(UIManager.Instance.coin);
            SetText(mBuyBtnLabel, texts.GoldPrice(model.RealGoldPrice()));
        }
        else if (planeId <= gems)
        {
            _buyType = UpgradeItemBuyType.Diamond;
            SetIcon(UIManager.Instance.gem);
            SetText(mBuyBtnLabel, texts.gemPrice);
        }
        else if (planeId == gems + 1)
        {
            _buyType = UpgradeItemBuyType.AD;
            SetIcon(UIManager.Instance.gem);
            SetText(mBuyBtnLabel, "AD");
        }
        else
        {
            _buyType = UpgradeItemBuyType.None;
            SetIcon(UIManager.Instance.gem);
            SetText(mBuyBtnLabel, CannotBuy);
        }
        // A row that cannot be bought offers no video either: one video would otherwise buy any plane.
        mAdBtn?.gameObject.SetActive(_buyType != UpgradeItemBuyType.None);
        if (mBuyBtn != null)
        {
            mBuyBtn.interactable = _buyType != UpgradeItemBuyType.None;
        }
        bool priced = _buyType is UpgradeItemBuyType.Coin or UpgradeItemBuyType.Diamond;
        buyResIcon?.gameObject.SetActive(priced);
        if (mBuyBtnLabel != null)
        {
            var label = mBuyBtnLabel.rectTransform;
            labelBesideIcon ??= label.offsetMin;
            label.offsetMin = priced ? labelBesideIcon.Value : Vec2.Zero;
        }
    }

    /// <summary>The row's buy button.</summary>
    public void ClickBuyBtn()
    {
        var r = role;
        if (_buyType == UpgradeItemBuyType.None || r == null || _curAirPlaneModel == null)
        {
            return;
        }
        if (r.isFull)
        {
            Notice("No more space");
            return;
        }
        bool paid;
        string currency;
        switch (_buyType)
        {
            case UpgradeItemBuyType.Coin:
                currency = "Coin";
                // The price as shown: rounded to whole gold.
                paid = r.UseGold(BigInt.Parse(_curAirPlaneModel.RealGoldPrice().ToString("0", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
                break;
            case UpgradeItemBuyType.Diamond:
                currency = "Diamond";
                paid = r.UseGem(_curAirPlaneModel.DiamondPrice);
                break;
            default:
                ShowVideoFor(planeId, redraw: false);
                return;
        }
        if (!paid)
        {
            Notice(currency + " is not enough");
            return;
        }
        r.AddPlaneByLogic(planeId, true);
        Notice(GotText(planeId));
    }

    /// <summary>The row's video button, offered beside the buy button.</summary>
    public void clickAdBtn()
    {
        var r = role;
        if (r == null)
        {
            return;
        }
        if (r.isFull)
        {
            Notice("cur plane nums is max!");
            return;
        }
        ShowVideoFor(planeId, redraw: true);
    }

    void ShowVideoFor(int id, bool redraw)
    {
        var notify = new GameAdNotify();
        notify.onAdReward = () =>
        {
            if (!BattleManager.HasInstance)
            {
                return;
            }
            BattleManager.Instance.Role.AddPlaneByLogic(id, true);
            Notice(GotText(id));
            // The row may show another level by now (the list scrolled while the video played).
            if (redraw && !destroyed && gameObject.activeInHierarchy && planeId == id)
            {
                showSelf();
            }
        };
        GameAdManager.ShowAd(GameAdType.RewardVideo, notify, GameAdType.None);
    }

    static string GotText(int id) => string.Format(CultureInfo.InvariantCulture, "Get a level.{0} plane", id);

    static void Notice(string text) => UIManager.Instance.ShowNotice(text, NoticeSeconds, null);

    void SetIcon(Sprite? sprite)
    {
        if (buyResIcon != null && sprite != null)
        {
            buyResIcon.sprite = sprite;
        }
    }

    static void SetText(Text? label, string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }

    /// <summary>
    /// A level's row texts, written once per catalogue model (the gold price again only when it moves):
    /// a fling redraws rows every frame and should make no new strings.
    /// </summary>
    sealed class RowTexts
    {
        static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AirPlaneModel, RowTexts> made = new();

        public required string level;
        public required string attack;
        public required string gemPrice;
        double goldPrice = double.NaN;
        string goldText = "";

        public static RowTexts Of(AirPlaneModel model) => made.GetValue(model, static m => new RowTexts
        {
            level = string.Format(CultureInfo.InvariantCulture, "Lv{0}", m.id),
            attack = "ATK:" + Utils.GetShowStrWithDouble(m.RealDps),
            gemPrice = Utils.GetShowStrWithDouble(m.DiamondPrice),
        });

        public string GoldPrice(double price)
        {
            if (price != goldPrice)
            {
                goldPrice = price;
                goldText = Utils.GetShowStrWithDouble(price);
            }
            return goldText;
        }
    }

    /// <summary>The plane pictures of the rows, made once per level and shared by every row.</summary>
    static class Portraits
    {
        static readonly Dictionary<int, Sprite> made = new();

        public static Sprite Of(int level)
        {
            lock (made)
            {
                if (!made.TryGetValue(level, out var sprite))
                {
                    sprite = new Sprite(PlanePortrait.Of(level));
                    made[level] = sprite;
                }
                return sprite;
            }
        }
    }
}
