/*
 * Builds the shop window's object tree and wires it to three components: UpgradeUI on the root,
 * UpgradeCommonItem on the pair of fixed rows, and UpgradeItem on the plane row. Build makes the
 * card first, then CommonRows fills the fixed pair through CommonRow, and List passes a finished
 * Row to LoopList, which returns the grid and the row object that UpgradeUI keeps. Each part
 * stores its labels and buttons in its component's fields, and the button clicks call methods of
 * that same component. The texts set here are only starting values for those components to
 * replace.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.UI;
using static Skyfold.Game.Screens.ResultScreenLooks;

namespace Skyfold.Game.Screens;

/// <summary>
/// The shop: a card with the "SHOP" ribbon and a close button, the player's gold, the two fixed
/// upgrade rows, and the scrolling list of plane rows (each a picture, name, description, attack, a
/// price button and a video button).
/// </summary>
public static class UpgradeUITemplate
{
    /// <summary>
    /// The fixed rows (150) and the list (770) take 920 of the 1130 height, which leaves 210 for
    /// the ribbon, the gold and the gaps; a taller list has to be paid for here.
    /// </summary>
    public static readonly Vec2 CardSize = new(690f, 1130f);
    public static readonly Vec2 RowSize = new(630f, 150f);
    public const float RowGap = 12f;
    /// <summary>
    /// A row and its gap take 150 + 12 = 162, so 770 holds four of them (648) and 122 of a fifth
    /// row.
    /// </summary>
    public const float ListHeight = 770f;

    public static readonly Prefab prefab = new(nameof(UIType.UpgradeUI), Build);

    /// <summary>
    /// Made on the first use of Value and then shared, so building the row again draws no second
    /// video picture.
    /// </summary>
    static readonly Lazy<Sprite> video = new(() => new Sprite(ScreenIcons.Video()));

    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.UpgradeUI), null, Vec2.Zero);
        root.Stretch();
        var ui = root.gameObject.AddComponent<UpgradeUI>();

        var card = UIBuilder.Panel("Card", root.transform, CardSize, UIStyle.SkyMid);
        card.transform.parent!.gameObject.rectTransform.anchoredPosition = new Vec2(0f, -20f);
        var face = card.transform;
        // The ribbon's height is counted from the card's centre, so half of 1130, 565, puts it on
        // the top edge.
        Ribbon(face, "SHOP", UIStyle.Gold, 460f, CardSize.Y / 2f);

        var close = UIBuilder.Button("CloseBtn", face, "X", new Vec2(72f, 72f), ScreenParts.BombRed, UIStyle.TextLight);
        ((Image)close.targetGraphic!).cornerRadius = 36f;
        close.gameObject.rectTransform.Anchor(1f, 1f).At(18f, 18f);
        close.onClick.AddListener(ui.Close);

        var gold = UIBuilder.CurrencyPill("Gold", face, Coin, new Vec2(300f, 60f), UIStyle.Gold);
        // CurrencyPill returns the amount's label, which lies two levels below the rect that
        // places the pill; moving the label itself would leave the pill behind.
        gold.transform.parent!.parent!.gameObject.rectTransform.Anchor(0.5f, 1f).At(0f, -78f);
        gold.text = "0";
        ui.mGoldLabel = gold;

        ui.commonItem = CommonRows(face);
        // Row runs first, as an argument inside List, so the item is fully wired before the list
        // is built around it.
        var (grid, item) = List(face);
        ui.mGrid = grid;
        ui.mItem = item;
        return root.gameObject;
    }

    /// <summary>The offline-time and plane-limit rows, side by side under the gold.</summary>
    static UpgradeCommonItem CommonRows(Transform face)
    {
        var holder = UIBuilder.Rect("CommonItem", face, new Vec2(RowSize.X, 150f));
        holder.Anchor(0.5f, 1f).At(0f, -160f);
        var common = holder.gameObject.AddComponent<UpgradeCommonItem>();
        // Two rows with 16 between them: (630 - 16) / 2 = 307. Their centres lie at -161.5 and
        // 161.5, so the inner edges stand at -8 and 8 and the outer ones at -315 and 315, the
        // holder's own edges.
        float width = (RowSize.X - 16f) / 2f;

        var (name1, desc1, label1, button1) = CommonRow(holder.transform, "OfflineRow", -width / 2f - 8f, width,
            "OFFLINE TIME", "+10 min of earnings away", Gem, Palette.gemDark);
        button1.onClick.AddListener(common.ClickUpgradeOfflineExp);
        var (name2, desc2, label2, button2) = CommonRow(holder.transform, "PlaneLimitRow", width / 2f + 8f, width,
            "PLANE SLOTS", "room for one more plane", Coin, Palette.goldDark);
        button2.onClick.AddListener(common.ClickUpgradeMaxPlane);

        // The description fields are spelled differently, mDes_1 and mDesc_2. All six are texts,
        // so a swapped pair would still compile and show up only on the screen.
        common.mName_1 = name1;
        common.mDes_1 = desc1;
        common.btnLabel_1 = label1;
        common.mName_2 = name2;
        common.mDesc_2 = desc2;
        common.btnLabel_2 = label2;
        return common;
    }

    /// <summary>
    /// Returns the parts instead of storing them, because the two rows fill different fields of one
    /// shared component.
    /// </summary>
    static (Text name, Text desc, Text label, Button button) CommonRow(Transform parent, string id, float x, float width, string title, string description, Sprite currency, Color fill)
    {
        var row = Box(id, parent, new Vec2(width, 150f), Palette.night.WithAlpha(0.35f), 22f, x, 0f);
        var name = Caption("Name", row.transform, title, 28f, Palette.text, new Vec2(width - 20f, 36f), 0f, 48f);
        var desc = Caption("Desc", row.transform, description, 20f, Palette.skyHorizon.WithAlpha(1f), new Vec2(width - 20f, 28f), 0f, 14f);
        desc.color = Palette.gemLight;
        var button = IconButton("Btn", row.transform, "0", currency, new Vec2(width - 60f, 58f), fill, Palette.text, 0f, -38f);
        UIBuilder.CaptionOf(button).fontSize = 28f;
        return (name, desc, UIBuilder.CaptionOf(button), button);
    }

    /// <summary>The scrolling list and its row template (kept hidden; the grid copies it).</summary>
    static (VirtLoopGridLayoutGroup grid, GameObject item) List(Transform face) =>
        LoopList.Build(face, RowSize, RowGap, ListHeight, Row(face));

    static GameObject Row(Transform parent)
    {
        var row = UIBuilder.Rect("UpgradeItem", parent, RowSize);
        var back = row.gameObject.AddComponent<Image>();
        back.color = UIStyle.PanelFill;
        back.cornerRadius = 22f;
        back.raycastTarget = false;
        var item = row.gameObject.AddComponent<UpgradeItem>();
        // The row's left edge measured from its centre, -315. The icon's centre is then at -239
        // and its 124 square starts 14 inside the edge.
        float left = -RowSize.X / 2f;

        var iconBg = Box("IconBg", row.transform, new Vec2(124f, 124f), UIStyle.SkyMid, 20f, left + 76f, 0f);
        Box("IconGlow", iconBg.transform, new Vec2(104f, 104f), Palette.skyHorizon.WithAlpha(0.55f), 52f);
        var icon = Box("Icon", iconBg.transform, new Vec2(118f, 118f), Color.white, 0f, 0f, 4f);
        // Plane pictures of other proportions are fitted into the 118 square without being
        // stretched.
        icon.preserveAspect = true;
        var levelPill = Box("LevelPill", iconBg.transform, new Vec2(76f, 32f), UIStyle.Gold, 16f, 0f, -54f);
        var level = Caption("Level", levelPill.transform, "Lv1", 22f, UIStyle.TextDark, new Vec2(76f, 32f), 0f, 0f);

        var name = Caption("Name", row.transform, "", 30f, UIStyle.TextDark, new Vec2(250f, 40f), 0f, 0f);
        name.alignment = TextAnchor.MiddleLeft;
        name.rectTransform.Anchor(0f, 0.5f);
        name.rectTransform.anchoredPosition = new Vec2(150f, 42f);
        var desc = Caption("Desc", row.transform, "", 17f, Palette.skyHorizon, new Vec2(266f, 46f), 0f, 0f);
        desc.alignment = TextAnchor.UpperLeft;
        desc.rectTransform.Anchor(0f, 0.5f);
        desc.rectTransform.anchoredPosition = new Vec2(150f, 20f);
        // With the pivot at the top left, the text hangs down from y 20 to -26 and starts at x
        // 150, clear of the icon that ends at 138. The attack line begins at -34, so a taller
        // description would run into it.
        desc.rectTransform.pivot = new Vec2(0f, 1f);
        var dps = Caption("Dps", row.transform, "ATK:0", 24f, Palette.goldDark, new Vec2(250f, 32f), 0f, 0f);
        dps.alignment = TextAnchor.MiddleLeft;
        dps.rectTransform.Anchor(0f, 0.5f);
        dps.rectTransform.anchoredPosition = new Vec2(150f, -50f);

        var buy = IconButton("BuyBtn", row.transform, "0", Coin, new Vec2(190f, 66f), UIStyle.ButtonPrimary, UIStyle.TextDark, 0f, 0f);
        // The buy button covers y -3 to 63 and the video button below it -13 to -63, which leaves
        // 10 between them.
        buy.gameObject.rectTransform.Anchor(1f, 0.5f).At(-16f, 30f);
        var buyLabel = UIBuilder.CaptionOf(buy);
        buyLabel.fontSize = 28f;
        buy.onClick.AddListener(item.ClickBuyBtn);

        var ad = IconButton("AdBtn", row.transform, "FREE", video.Value, new Vec2(190f, 50f), Palette.cash, Palette.text, 0f, 0f);
        ad.gameObject.rectTransform.Anchor(1f, 0.5f).At(-16f, -38f);
        UIBuilder.CaptionOf(ad).fontSize = 24f;
        ad.onClick.AddListener(item.clickAdBtn);

        item.mName = name;
        item.mDesc = desc;
        item.mDps = dps;
        item.mLevelLabel = level;
        item.mBuyBtn = buy;
        item.mBuyBtnLabel = buyLabel;
        // The path relies on the child names that IconButton gives its parts; if they change, Find
        // returns null and building the row throws here.
        item.buyResIcon = buy.transform.Find("Body/Icon")!.gameObject.GetComponent<Image>();
        item.mAdBtn = ad;
        item.mIcon = icon;
        item.mIconBg = iconBg;
        return row.gameObject;
    }
}
