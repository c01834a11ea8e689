using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Combat.Rewards;
using Skyfold.Game.Content;

namespace Skyfold.Game.Prefabs;

/// <summary>
/// The flying coin and dollar (a gold coin and a green bill turning over as they fly) and the
/// monster's floating tag (a hit-point bar, the critical-number template and the rewards' parent).
/// </summary>
public static class RewardModels
{
    public const string Folder = "Prefabs/RewardModels/";
    public const string GoldPath = Folder + "Gold";
    public const string DollarPath = Folder + "Dollar";

    public static readonly Vec2 CoinSize = new(54f, 54f);
    public static readonly Vec2 BarSize = new(120f, 16f);

    /// <summary>The flying rewards' draw order: over the main screen (0), under the first window (100).</summary>
    public const int RewardsOrder = 50;

    static Sprite? coin, dollar;

    public static void Register(ResourceCatalog catalog)
    {
        if (catalog.Contains(GoldPath))
        {
            return;
        }
        catalog.Register(GoldPath, new Prefab("Gold", () => Flying(FlyingCoinType.coin)));
        catalog.Register(DollarPath, new Prefab("Dollar", () => Flying(FlyingCoinType.dollar)));
        catalog.Register(MonsterTags.TagPath, new Prefab("MonsterTag", Tag));
    }

    static GameObject Flying(FlyingCoinType type)
    {
        var root = new GameObject(type == FlyingCoinType.coin ? "Gold" : "Dollar");
        root.AddComponent<RectTransform>().sizeDelta = CoinSize;
        var content = new GameObject("content");
        content.transform.SetParent(root.transform, false);
        var rt = content.AddComponent<RectTransform>();
        rt.sizeDelta = type == FlyingCoinType.coin ? CoinSize : new Vec2(64f, 40f);
        var image = content.AddComponent<Image>();
        image.sprite = type == FlyingCoinType.coin ? coin ??= new Sprite(Icons.Coin(64)) : dollar ??= new Sprite(Icons.Dollar(64));
        image.raycastTarget = false;
        // The info wakes after its spinning part exists, so that the spin starts with it.
        var info = root.AddComponent<FlyingCoinInfo>();
        info.type = type;
        info.content = content.transform;
        return root;
    }

    static GameObject Tag()
    {
        var root = new GameObject("MonsterTag");
        var self = root.AddComponent<RectTransform>();
        self.sizeDelta = new Vec2(BarSize.X, 60f);
        self.anchorMin = self.anchorMax = new Vec2(0.5f, 0.5f);

        var bg = Child("HpBg", root.transform, BarSize).AddComponent<Image>();
        bg.color = Palette.night.WithAlpha(0.75f);
        bg.cornerRadius = BarSize.Y / 2f;
        bg.raycastTarget = false;
        var bar = Child("HpBar", bg.transform, Vec2.Zero).AddComponent<Image>();
        bar.rectTransform.Stretch();
        bar.rectTransform.offsetMin = new Vec2(3f, 3f);
        bar.rectTransform.offsetMax = new Vec2(-3f, -3f);
        bar.color = Color.FromHex("#FF5A4E");
        bar.cornerRadius = (BarSize.Y - 6f) / 2f;
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 1f;
        bar.raycastTarget = false;

        var critical = Child("CriticalLabel", root.transform, new Vec2(320f, 90f)).AddComponent<Text>();
        critical.alignment = TextAnchor.MiddleCenter;
        critical.fontSize = 70f;
        critical.color = new Color(1f, 0f, 0f);
        critical.raycastTarget = false;
        critical.gameObject.SetActive(false);

        // The tag lies under the main screen's HUD; its flying rewards cross over it to their counter
        // (still under every window).
        var rewards = Child("Rewards", root.transform, Vec2.Zero);
        var over = rewards.AddComponent<Canvas>();
        over.overrideSorting = true;
        over.sortingOrder = RewardsOrder;

        var tag = root.AddComponent<monsterTag>();
        tag.mHpBg = bg;
        tag.mHpBar = bar;
        tag.mCriticalLabel = critical;
        tag.Rewards = rewards.transform;
        tag.self = self;
        return root;
    }

    static GameObject Child(string name, Transform parent, Vec2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().sizeDelta = size;
        return go;
    }
}
