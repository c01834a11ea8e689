/*
 * Builds the main screen's object tree in code and leaves references to its live parts with the
 * components that drive it. Build puts MainUI and MainUIControls on the root, then calls helpers
 * that each add one region as children. The helpers store the labels, buttons and images that
 * change during play in fields of those two components and connect clicks to methods on them. What
 * one helper needs from another travels through those fields or, for the side column's rectangle,
 * through a return value, so the call order matters. Siblings made later lie over earlier ones.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.Prefabs;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The main screen, laid out on the 750 × 1334 reference screen: the top bar with gold, gems and the
/// dollar (cash-out) counter, the level clock under it, the column of settings, shop, achievement and
/// rating buttons at the right with the slide-in settings panel, and at the foot the buy button
/// between the two boosts on each side; the discard area takes the buy button's place during a drag.
/// </summary>
public static class MainUITemplate
{
    /// <summary>
    /// Foot also derives the boosts' distance from the middle from this width, so widening the
    /// button pushes all four boosts outwards.
    /// </summary>
    public static readonly Vec2 BuyButtonSize = new(290f, 150f);
    /// <summary>
    /// Larger than the buy button on both axes (380 × 160 against 290 × 150) and centred on the
    /// same point, so the area hides the whole button while it is shown.
    /// </summary>
    public static readonly Vec2 DiscardSize = new(380f, 160f);
    /// <summary>
    /// Height above the bottom edge of the common centre of the buy button and the discard area;
    /// the boosts take their height from it too.
    /// </summary>
    public const float FootY = 112f;
    public const float BoostDiameter = 92f;
    /// <summary>
    /// Besides the round buttons themselves, this sets the step between them, the size of their
    /// column and how far below the gear the settings panel opens.
    /// </summary>
    public const float SideDiameter = 84f;
    /// <summary>
    /// The width doubles as the distance that hides the panel beyond the right edge, and the switch
    /// rows take it less 40. The height has to hold a title and three rows.
    /// </summary>
    public static readonly Vec2 SettingPanelSize = new(390f, 300f);

    /// <summary>The drawing layer of the buy button's plane (the overlay camera draws it over the UI).</summary>
    public const int PreviewLayer = UIRootTemplate.OverlayLayer;

    /// <summary>
    /// The name comes from the same enum member as the root object's name in Build, so the two stay
    /// equal when the member is renamed.
    /// </summary>
    public static readonly Prefab prefab = new(nameof(UIType.MainUI), Build);

    /// <summary>
    /// The order carries dependencies: SideColumn reads hooks.ui, SettingPanel needs the rectangle
    /// SideColumn returns, and the auto-merge wiring needs the button and badge that Foot creates.
    /// Moving one of these ahead of its source leads to a null reference.
    /// </summary>
    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.MainUI), null, Vec2.Zero);
        root.Stretch();
        var go = root.gameObject;
        var ui = go.AddComponent<MainUI>();
        var hooks = go.AddComponent<MainUIControls>();
        // Set before any helper runs, because SideColumn takes the MainUI from here with a
        // null-forgiving read and binds the gear's click to it.
        hooks.ui = ui;

        // Made first, so it is the root's lowest child and the bars, buttons and flash that follow
        // lie over it.
        var battlePanel = UIBuilder.Stretched("BattlePanel", root.transform);
        ui.mBattlePanel = battlePanel.transform;

        TopBar(root.transform, ui);
        Clock(root.transform, ui);
        var column = SideColumn(root.transform, hooks);
        SettingPanel(root.transform, ui, column);
        Foot(root.transform, ui, hooks);
        // Made after the other regions, so the flash covers them when it is switched on.
        ui.Full_Boom = Boom(root.transform);
        var auto = go.AddComponent<Core.AutoCompose>();
        // The badge text is the "AUTO" caption given in Foot. AutoCompose keeps the reference as
        // its time text, so it can write over that caption.
        auto.timeText = ScreenParts.BadgeOf(ui.AutoComposeBtn!);
        // The only listener this button gets here: Foot passes a null click for it, so a press
        // runs the auto-merge component rather than a method of MainUI.
        ui.AutoComposeBtn!.onClick.AddListener(auto.AutoComposeButtonEvent);
        return go;
    }

    static void TopBar(Transform parent, MainUI ui)
    {
        // The zero width is an addition to the anchored width: with the anchors at the left and
        // right edges the bar is exactly as wide as its parent. The pivot at the top makes the 128
        // units hang down from the screen's top edge.
        var bar = UIBuilder.Rect("TopBar", parent, new Vec2(0f, 128f));
        bar.anchorMin = new Vec2(0f, 1f);
        bar.anchorMax = new Vec2(1f, 1f);
        bar.pivot = new Vec2(0.5f, 1f);
        var shade = bar.gameObject.AddComponent<Image>();
        shade.color = Palette.night.WithAlpha(0.42f);
        shade.softness = 40f;
        shade.raycastTarget = false;

        var coin = new Sprite(Icons.Coin(UIStyle.IconPictureSize));
        var gem = new Sprite(Icons.Gem(UIStyle.IconPictureSize));
        var gold = UIBuilder.CurrencyPill("Gold", bar.transform, coin, new Vec2(236f, 66f), UIStyle.Gold);
        // The pill builder returns the text deep inside the pill, so the object to place is two
        // parents up. A change to that nesting would move the wrong rectangle. Gold spans 24 to
        // 260 and gems, placed the same way, 286 to 482; on a 750 wide screen the cash button
        // starts at 544.
        gold.transform.parent!.parent!.gameObject.rectTransform.Anchor(0f, 0.5f).At(24f, 4f);
        // Long amounts run past the label's rectangle instead of wrapping onto a second line.
        gold.horizontalOverflow = HorizontalWrapMode.Overflow;
        ui.mGoldLabel = gold;
        var gems = UIBuilder.CurrencyPill("Gem", bar.transform, gem, new Vec2(196f, 66f), UIStyle.Gem);
        gems.transform.parent!.parent!.gameObject.rectTransform.Anchor(0f, 0.5f).At(286f, 4f);
        gems.horizontalOverflow = HorizontalWrapMode.Overflow;
        gems.text = "0";
        ui.mGemLabel = gems;

        // The dollar counter is the cash-out button: the gems as dollars, a tap opens the page.
        var cash = UIBuilder.Button("CashOutBtn", bar.transform, "", new Vec2(186f, 66f), Palette.cash, Palette.text);
        cash.gameObject.rectTransform.Anchor(1f, 0.5f).At(-20f, 4f);
        ((Image)cash.targetGraphic!).cornerRadius = 33f;
        // The shadow is a separate image found by its name and needs the same radius as the face,
        // or its squarer corners would show behind the round ends. 33 is half of the 66 height.
        cash.transform.Find("Shadow")!.gameObject.GetComponent<Image>()!.cornerRadius = 33f;
        // Hangs 8 units over the button's left end and reaches to 54; the amount's left inset of
        // 58 keeps the text clear of it.
        var note = ScreenParts.Picture("Icon", cash.targetGraphic!.transform, new Sprite(Icons.Dollar(UIStyle.IconPictureSize)), new Vec2(62f, 62f));
        note.rectTransform.Anchor(0f, 0.5f).At(-8f, 0f);
        // The button was made with an empty caption, and that same text object becomes the dollar
        // counter, so no second label is added.
        var dollars = UIBuilder.CaptionOf(cash);
        dollars.text = "$0.00";
        dollars.fontSize = 30f;
        dollars.horizontalOverflow = HorizontalWrapMode.Overflow;
        dollars.alignment = TextAnchor.MiddleRight;
        dollars.rectTransform.offsetMin = new Vec2(58f, 0f);
        dollars.rectTransform.offsetMax = new Vec2(-18f, 0f);
        ui.mDollarLabel = dollars;
        cash.onClick.AddListener(ui.OpenCoinWeb);
    }

    static void Clock(Transform parent, MainUI ui)
    {
        var pill = UIBuilder.Panel("Clock", parent, new Vec2(190f, 62f), UIStyle.NoticeFill, radius: 31f);
        pill.raycastTarget = false;
        // The panel builder returns the inner image, so the position goes to its parent, the outer
        // object. The clock starts 150 units down, 22 below the foot of the 128 high bar.
        pill.transform.parent!.gameObject.rectTransform.Anchor(0.5f, 1f).At(0f, -150f);
        var dot = UIBuilder.Rect("Dot", pill.transform, new Vec2(22f, 22f));
        dot.Anchor(0f, 0.5f).At(20f, 0f);
        var dotImage = dot.gameObject.AddComponent<Image>();
        dotImage.color = UIStyle.Gold;
        dotImage.cornerRadius = 11f;
        dotImage.raycastTarget = false;
        var label = UIBuilder.Label("Countdown", pill.transform, CountdownTexts.Of(0), 38f, Palette.text);
        label.raycastTarget = false;
        // Insets only the left side, which moves the middle of the text 17 units to the right to
        // balance the dot.
        label.rectTransform.offsetMin = new Vec2(34f, 0f);
        ui.mDungonCoutDownLabel = label;
    }

    /// <summary>Settings, shop, achievements and rating, down the right edge under the top bar.</summary>
    static RectTransform SideColumn(Transform parent, MainUIControls hooks)
    {
        // Room for four buttons: 4 × 108 = 432. The buttons step by 114, so their tops lie at 0,
        // 114, 228 and 342, and the last one ends at 426, inside the column.
        var column = UIBuilder.Rect("SideColumn", parent, new Vec2(SideDiameter, 4 * (SideDiameter + 24f)));
        column.Anchor(1f, 1f).At(-22f, -150f);
        var ui = hooks.ui!;
        // The null badge leaves the gear without a caption pill, so BadgeOf returns null for this
        // button.
        var settings = ScreenParts.RoundButton("SettingBtn", column.transform, SideDiameter, UIStyle.SkyMid, new Sprite(ScreenIcons.Gear()), null);
        settings.gameObject.rectTransform.Anchor(0.5f, 1f).At(0f, 0f);
        settings.onClick.AddListener(ui.ClickSetting);
        var shop = ScreenParts.RoundButton("ShopBtn", column.transform, SideDiameter, UIStyle.GoldDark, new Sprite(ScreenIcons.Cart()), "SHOP");
        // The step leaves 30 units between discs. A badge hangs 10 below its own disc, so 20 of
        // them stay free above the next button.
        shop.gameObject.rectTransform.Anchor(0.5f, 1f).At(0f, -(SideDiameter + 30f));
        shop.onClick.AddListener(hooks.OpenShop);
        var tasks = ScreenParts.RoundButton("AchievementBtn", column.transform, SideDiameter, ScreenParts.MergeViolet, new Sprite(ScreenIcons.Trophy()), "TASKS");
        tasks.gameObject.rectTransform.Anchor(0.5f, 1f).At(0f, -2f * (SideDiameter + 30f));
        tasks.onClick.AddListener(hooks.OpenAchievements);
        var rate = ScreenParts.RoundButton("RateBtn", column.transform, SideDiameter, UIStyle.GemDark, new Sprite(ScreenIcons.Star(96, lit: true)), "RATE");
        rate.gameObject.rectTransform.Anchor(0.5f, 1f).At(0f, -3f * (SideDiameter + 30f));
        rate.onClick.AddListener(hooks.OpenComment);
        return column;
    }

    /// <summary>The settings panel: out of view to the right until the gear slides it in under itself.</summary>
    static void SettingPanel(Transform parent, MainUI ui, RectTransform column)
    {
        // Out of view means out of the screen's column: on a wide window the field's backdrop lies beyond it.
        var clip = UIBuilder.Stretched("SettingClip", parent);
        // Cuts off whatever lies outside the stretched rectangle, which is what hides the parked
        // panel where the window is wider than the screen's column.
        clip.gameObject.AddComponent<RectMask2D>();
        var slide = UIBuilder.Rect("SettingPop", clip.transform, SettingPanelSize);
        slide.Anchor(1f, 1f);
        // Anchor and pivot are both at the right edge, so an offset of the full width, 390, puts
        // the panel's left edge exactly on that border. The height is -150 - 84 - 22 = -256, 22
        // units below the gear. Sliding in changes only X.
        slide.anchoredPosition = new Vec2(SettingPanelSize.X, column.anchoredPosition.Y - SideDiameter - 22f);
        ui.settingPop = slide;
        var panel = UIBuilder.Panel("Panel", slide.transform, SettingPanelSize, UIStyle.PanelFill);
        // The visible panel is stretched over the sliding rectangle, so moving settingPop carries
        // the panel and its contents along.
        panel.transform.parent!.gameObject.rectTransform.Stretch();
        var title = UIBuilder.Label("Title", panel.transform, "SETTINGS", 30f, UIStyle.TextDark, TextAnchor.UpperCenter);
        title.raycastTarget = false;
        title.rectTransform.offsetMax = new Vec2(0f, -18f);

        // The component goes on before the rows are made, because they bind its click methods and
        // write into its arrays. Those arrays must exist as soon as the component has been added.
        var box = panel.gameObject.AddComponent<SettingBox>();
        box.mRootUI = ui;
        SwitchRow(panel.transform, 0, "Sound", ScreenIcons.Speaker(), box.mSoundsBar, box.clickSounds);
        SwitchRow(panel.transform, 1, "Music", ScreenIcons.Note(), box.mMusicBar, box.clickMusic);
        SwitchRow(panel.transform, 2, "Vibration", ScreenIcons.Vibrate(), box.mShakeBar, box.clickShake);
    }

    /// <summary>
    /// Builds one row and hands its two pills back through the caller's array, which must hold at
    /// least two elements: index 0 is the on pill and index 1 the off pill.
    /// </summary>
    static void SwitchRow(Transform panel, int index, string caption, Texture2D icon, GameObject?[] pair, Action click)
    {
        var row = UIBuilder.Rect(caption + "Row", panel, new Vec2(SettingPanelSize.X - 40f, 70f));
        // Rows start 66 units down, under the title, and step by 74, which leaves 4 between them.
        // Index 2 starts at 214 and ends at 284, so a fourth row would not fit in the 300 high
        // panel.
        row.Anchor(0.5f, 1f).At(0f, -66f - index * 74f);
        // The row's one image that still takes the pointer; disc, icon, caption and pills turn it
        // off, so a tap anywhere on the row reaches its button.
        var hit = row.gameObject.AddComponent<Image>();
        hit.color = UIStyle.SkyLight.WithAlpha(0.12f);
        hit.cornerRadius = 20f;
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = hit;
        button.pressedScale = UIStyle.PressedScale;
        button.onClick.AddListener(click);
        var disc = UIBuilder.Rect("IconDisc", row.transform, new Vec2(52f, 52f));
        disc.Anchor(0f, 0.5f).At(10f, 0f);
        var discImage = disc.gameObject.AddComponent<Image>();
        discImage.color = UIStyle.SkyMid;
        discImage.cornerRadius = 26f;
        discImage.raycastTarget = false;
        // Placed on the disc's centre: a new rectangle keeps its local position, which is the disc's
        // pivot on its left edge.
        ScreenParts.Picture("Icon", disc.transform, new Sprite(icon), new Vec2(38f, 38f)).rectTransform.At(0f, 0f);
        var label = UIBuilder.Label("Caption", row.transform, caption, 28f, UIStyle.TextDark, TextAnchor.MiddleLeft);
        label.raycastTarget = false;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.rectTransform.offsetMin = new Vec2(74f, 0f);
        // Keeps the caption off the switch: 8 margin + 112 pill + 6 gap = 126 from the right. In
        // the 350 wide row that leaves 74 to 224 for the text.
        label.rectTransform.offsetMax = new Vec2(-(8f + ScreenParts.SwitchSize.X + 6f), 0f);
        var on = ScreenParts.SwitchPill("On", row.transform, on: true);
        on.rectTransform.Anchor(1f, 0.5f).At(-8f, 0f);
        // Both pills occupy the same place and a switch is shown by having one of them active. The
        // row starts as on, with the off pill inactive.
        var off = ScreenParts.SwitchPill("Off", row.transform, on: false);
        off.rectTransform.Anchor(1f, 0.5f).At(-8f, 0f);
        off.SetActive(false);
        pair[0] = on;
        pair[1] = off;
    }

    /// <summary>The foot: two boosts, the buy button (or the discard area), two more boosts.</summary>
    static void Foot(Transform parent, MainUI ui, MainUIControls hooks)
    {
        var buy = UIBuilder.Button("BuyPlaneBtn", parent, "", BuyButtonSize, UIStyle.ButtonPrimary, UIStyle.TextDark);
        // The button is anchored by its foot, so half its height is taken off to put its centre at
        // FootY: 112 - 75 = 37.
        buy.gameObject.rectTransform.Anchor(0.5f, 0f).At(0f, FootY - BuyButtonSize.Y / 2f);
        var face = buy.targetGraphic!.transform;
        var shine = UIBuilder.Rect("Shine", face, new Vec2(0f, BuyButtonSize.Y * 0.42f));
        shine.anchorMin = new Vec2(0f, 1f);
        shine.anchorMax = new Vec2(1f, 1f);
        shine.pivot = new Vec2(0.5f, 1f);
        // Only the left edge moves here; the lower edge keeps the value given by the size, 150 ×
        // 0.42 = 63 below the top. The next line then lowers the upper edge by 8, so the band runs
        // from 8 to 63 and is 55 high.
        shine.offsetMin = new Vec2(10f, shine.offsetMin.Y);
        shine.offsetMax = new Vec2(-10f, -8f);
        var shineImage = shine.gameObject.AddComponent<Image>();
        shineImage.color = Palette.goldLight.WithAlpha(0.55f);
        shineImage.cornerRadius = 18f;
        shineImage.raycastTarget = false;

        // Left half: the next plane standing on a little pad, its level under it.
        var pad = UIBuilder.Rect("PlanePad", face, new Vec2(118f, 118f));
        // Pivot in the middle: the hidden placeholder is never laid out, so its local position
        // (the pad's pivot) must already be the pad's centre.
        pad.Anchor(0f, 0.5f).At(14f + 59f, 0f);
        // Must follow Anchor, which had set the pivot to the left edge. With the pivot in the
        // middle the offset 14 + 59 = 73 names the pad's centre, so the pad spans 14 to 132.
        pad.pivot = new Vec2(0.5f, 0.5f);
        var padImage = pad.gameObject.AddComponent<Image>();
        padImage.color = UIStyle.GoldDark.WithAlpha(0.45f);
        padImage.cornerRadius = 59f;
        padImage.raycastTarget = false;
        var holder = UIBuilder.Rect("PlaneTransform", pad.transform, new Vec2(100f, 100f));
        // Puts the holder on the layer that the overlay camera draws, so that the plane appears
        // over the button's face and not behind it.
        holder.gameObject.layer = PreviewLayer;
        // The biggest plane spans the pad; smaller levels stand a little smaller in it.
        holder.transform.localScale = new Vec3(100f / PlaneModels.TopSpan);
        holder.transform.localEulerAngles = new Vec3(35f, -15f, -30f);
        ui.mPlaneTransform = holder.transform;
        var level = UIBuilder.Rect("Level", face, new Vec2(84f, 32f));
        // 31 plus half the width of 84 gives 73, which centres the level pill under the pad.
        level.Anchor(0f, 0f).At(31f, 8f);
        var levelImage = level.gameObject.AddComponent<Image>();
        levelImage.color = UIStyle.TextDark;
        levelImage.cornerRadius = 16f;
        levelImage.raycastTarget = false;
        var levelLabel = UIBuilder.Label("Text", level.transform, "Lv 1", 22f, Palette.text);
        levelLabel.raycastTarget = false;
        ui.mBuyLevel = levelLabel;

        // Right half: BUY and the price on a dark pill (the price turns green or red).
        var caption = UIBuilder.Label("Caption", face, "BUY", 40f, UIStyle.TextDark);
        caption.raycastTarget = false;
        // Starts right of the pad, which ends at 132, and above the price pill, whose top is at 18
        // + 48 = 66.
        caption.rectTransform.offsetMin = new Vec2(136f, 66f);
        caption.rectTransform.offsetMax = new Vec2(-10f, -10f);
        var price = UIBuilder.Rect("Price", face, new Vec2(148f, 48f));
        price.Anchor(1f, 0f).At(-12f, 18f);
        var priceImage = price.gameObject.AddComponent<Image>();
        priceImage.color = UIStyle.TextDark;
        priceImage.cornerRadius = 24f;
        priceImage.raycastTarget = false;
        ScreenParts.Picture("Coin", price.transform, new Sprite(Icons.Coin(UIStyle.IconPictureSize)), new Vec2(40f, 40f))
            .rectTransform.Anchor(0f, 0.5f).At(4f, 0f);
        var cost = UIBuilder.Label("Cost", price.transform, "0", 25f, Color.green);
        cost.horizontalOverflow = HorizontalWrapMode.Overflow;
        cost.raycastTarget = false;
        cost.rectTransform.offsetMin = new Vec2(40f, 0f);
        cost.rectTransform.offsetMax = new Vec2(-6f, 0f);
        ui.mBuyCostLabel = cost;
        buy.onClick.AddListener(ui.ClickAddPlane);
        ui.buyPlaneBtn = buy;

        // Made after the buy button, so the area lies over it during a drag.
        ui.mDiscardArea = Discard(parent);
        ui.mInternalUseMat = new Material("PlanePreview") { color = Color.white };

        // Distances from the middle to the boosts' centres. Inner is 145 + 12 + 46 = 203 and outer
        // 203 + 92 + 10 = 305, so the outer disc ends at 351 of the 375 units in half the
        // reference width. The badges are 100 wide, which leaves 2 units between neighbours; a
        // smaller gap would make them overlap.
        float inner = BuyButtonSize.X / 2f + 12f + BoostDiameter / 2f;
        float outer = inner + BoostDiameter + 10f;
        // The boosts are anchored by their foot too: 112 - 46 + 10 = 76 puts their centres 10
        // above the buy button's, which offsets the badges hanging below them.
        float y = FootY - BoostDiameter / 2f + 10f;
        ui.DoubleSpeedBtn = Boost("DoubleSpeedBtn", parent, -outer, y, ScreenParts.SpeedBlue, ScreenIcons.Bolt(), MainUIControls.SpeedCaption, ui.ClickAngrySpeed);
        ui.DoubleCoinBtn = Boost("DoubleCoinBtn", parent, -inner, y, ScreenParts.CoinOrange, Icons.Coin(96), MainUIControls.CoinCaption, ui.ClickAngryCoin);
        // Keeps the badge texts so that MainUIControls can change them without searching the tree.
        // They exist because both boosts were given a caption.
        hooks.speedBadge = ScreenParts.BadgeOf(ui.DoubleSpeedBtn);
        hooks.coinBadge = ScreenParts.BadgeOf(ui.DoubleCoinBtn);
        // The auto-merge button's own press belongs to the auto-merge (wired in Build); this screen only enables it.
        ui.AutoComposeBtn = Boost("AutoComposeBtn", parent, inner, y, ScreenParts.MergeViolet, ScreenIcons.Merge(), "AUTO", null);
        ui.BombBtn = Boost("BombBtn", parent, outer, y, ScreenParts.BombRed, ScreenIcons.Bomb(), "BOMB", ui.ClickBoom);
        hooks.bombCover = CoolingCover(ui.BombBtn);
    }

    /// <summary>
    /// Takes x from the screen's middle and y from its bottom edge to the button's foot. A null
    /// click adds no listener and leaves the wiring to the caller.
    /// </summary>
    static Button Boost(string name, Transform parent, float x, float y, Color fill, Texture2D icon, string badge, Action? click)
    {
        var button = ScreenParts.RoundButton(name, parent, BoostDiameter, fill, new Sprite(icon), badge);
        button.gameObject.rectTransform.Anchor(0.5f, 0f).At(x, y);
        if (click != null)
        {
            button.onClick.AddListener(click);
        }
        return button;
    }

    /// <summary>A dark pie over a round button that empties as its cooling ends.</summary>
    static Image CoolingCover(Button button)
    {
        // Stretched over the button's face and never a pointer target, so presses still reach the
        // button. It starts full but disabled; MainUIControls gets the image and has to enable it
        // before the pie can show.
        var cover = UIBuilder.Stretched("Cooling", button.targetGraphic!.transform);
        var image = cover.gameObject.AddComponent<Image>();
        image.sprite = new Sprite(RoundPicture(64));
        image.color = Palette.night.WithAlpha(0.6f);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = FillOrigin.RadialTop;
        image.fillAmount = 1f;
        image.raycastTarget = false;
        image.enabled = false;
        return image;
    }

    /// <summary>
    /// Draws a white disc, so the image's own colour decides the tint. At size 64 the centre is 32
    /// and the radius 31, which leaves a one-pixel margin so the edge is not cut off.
    /// </summary>
    static Texture2D RoundPicture(int size)
    {
        var c = new PixelCanvas(size, size);
        c.Circle(new Vec2(size / 2f), size / 2f - 1f, Color.white);
        return c.ToTexture("round");
    }

    /// <summary>
    /// The discard area, a direct child of the screen with its pivot at its centre: the discard test
    /// compares its local position and size with the drop point in the screen's own coordinates.
    /// </summary>
    static Image Discard(Transform parent)
    {
        var rt = UIBuilder.Rect("DiscardArea", parent, DiscardSize);
        // Sets the anchors directly because the Anchor helper would also move the pivot to the
        // bottom edge. With the pivot left at the centre, FootY is the height of the area's
        // middle.
        rt.anchorMin = rt.anchorMax = new Vec2(0.5f, 0f);
        rt.anchoredPosition = new Vec2(0f, FootY);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = ScreenParts.DiscardRed.WithAlpha(0.88f);
        image.cornerRadius = 36f;
        image.raycastTarget = false;
        var edge = UIBuilder.Stretched("Edge", rt.transform);
        edge.offsetMin = new Vec2(8f, 8f);
        edge.offsetMax = new Vec2(-8f, -8f);
        var edgeImage = edge.gameObject.AddComponent<Image>();
        edgeImage.color = Color.white.WithAlpha(0.16f);
        edgeImage.cornerRadius = 30f;
        edgeImage.raycastTarget = false;
        ScreenParts.Picture("Trash", rt.transform, new Sprite(ScreenIcons.Trash()), new Vec2(84f, 84f))
            .rectTransform.Anchor(0f, 0.5f).At(34f, 0f);
        var label = UIBuilder.Label("Caption", rt.transform, "DROP HERE\nTO DISCARD", 32f, Palette.text);
        label.raycastTarget = false;
        label.rectTransform.offsetMin = new Vec2(120f, 0f);
        label.rectTransform.offsetMax = new Vec2(-20f, 0f);
        // Stays inactive until a drag needs it; the returned image gives MainUI access to both the
        // object and its rectangle.
        rt.gameObject.SetActive(false);
        return image;
    }

    /// <summary>The bomb's full-screen flash, hidden until a bomb goes off.</summary>
    static GameObject Boom(Transform parent)
    {
        var rt = UIBuilder.Stretched("Full_Boom", parent);
        var flash = rt.gameObject.AddComponent<Image>();
        flash.color = Palette.flame.WithAlpha(0.55f);
        flash.softness = 260f;
        flash.raycastTarget = false;
        // A radius of half the size makes this a disc. At 900 units it reaches 75 past each side
        // of the 750 wide reference screen.
        var core = UIBuilder.Rect("Core", rt.transform, new Vec2(900f, 900f));
        var coreImage = core.gameObject.AddComponent<Image>();
        coreImage.color = Palette.goldLight.WithAlpha(0.8f);
        coreImage.cornerRadius = 450f;
        coreImage.softness = 300f;
        coreImage.raycastTarget = false;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
