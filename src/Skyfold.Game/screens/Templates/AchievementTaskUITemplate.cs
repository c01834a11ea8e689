/*
 * Builds the task window's object tree in code and hands the finished parts to the components that
 * run it. Build makes the card, the close button and the two tabs, then has Row make one row that
 * LoopList turns into a scrolling grid. AchievementTaskUI receives the grid, the row template and
 * the shared button and row pictures, while AchivementItem receives the parts of its own row.
 * Nothing here fills in task data: texts start empty or at "0/0", and the components change them
 * later through the references set here.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.UI;
using static Skyfold.Game.Screens.ResultScreenLooks;

namespace Skyfold.Game.Screens;

/// <summary>
/// The task window: a card with the "TASKS" ribbon and a close button, the two tab buttons, and the
/// scrolling list of task rows (each a star badge, title, progress bar with its count, reward with
/// its coin or gem, and a collect button or the collected mark).
/// </summary>
public static class AchievementTaskUITemplate
{
    public static readonly Vec2 CardSize = new(690f, 1060f);
    public static readonly Vec2 RowSize = new(630f, 150f);
    /// <summary>
    /// A row and its gap take 150 + 12 = 162 units, so the 830 high list shows about five rows at a
    /// time.
    /// </summary>
    public const float RowGap = 12f;
    public const float ListHeight = 830f;
    public static readonly Vec2 TabSize = new(300f, 74f);
    public const float TabsY = 395f;

    /// <summary>The collect button's faces: collect gold, collect gems, not yet collectable.</summary>
    public static readonly Color[] ButtonColours = { UIStyle.Gold, Palette.gem, Color.FromHex("#9AA3B5") };

    /// <summary>Row faces in turn by task index.</summary>
    public static readonly Color[] RowColours =
    {
        Palette.cloud,
        Color.FromHex("#FFF3CF"),
        Color.FromHex("#DDF6FF"),
        Color.FromHex("#E3F7E5"),
        Color.FromHex("#ECE6FF"),
    };

    public static readonly Color TabIdle = Palette.night.WithAlpha(0.4f);
    public static readonly Color DoneGreen = Palette.cash;

    /// <summary>
    /// Only the Build delegate is stored at this point. Static fields initialise in the order they
    /// are written, so the picture fields below are still null here, and Build can run only once
    /// they have been assigned.
    /// </summary>
    public static readonly Prefab prefab = new(nameof(UIType.AchievementTaskUI), Build);

    /// <summary>
    /// Drawn on first use and then shared by every window built. The pictures keep the order of
    /// ButtonColours, so an index means the same in both arrays; reordering the colours changes
    /// which face a row shows for each state.
    /// </summary>
    static readonly Lazy<Sprite[]> buttonPictures = new(() => Array.ConvertAll(ButtonColours, c => Rounded("task_button", c, 18)));
    static readonly Lazy<Sprite[]> rowPictures = new(() => Array.ConvertAll(RowColours, c => Rounded("task_row", c, 22)));
    static readonly Lazy<Sprite> badge = new(() => new Sprite(Badge(96)));

    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.AchievementTaskUI), null, Vec2.Zero);
        root.Stretch();
        var ui = root.gameObject.AddComponent<AchievementTaskUI>();
        ui.mOpBtnSprites = buttonPictures.Value;
        ui.mItemBgs = rowPictures.Value;

        var card = UIBuilder.Panel("Card", root.transform, CardSize, UIStyle.SkyMid);
        // Panel returns the inner face, whose parent is the panel's outer object. The offset and
        // the pop animation go on that parent so that border and face move as one.
        card.transform.parent!.gameObject.rectTransform.anchoredPosition = new Vec2(0f, -20f);
        card.transform.parent!.gameObject.AddComponent<WindowPop>();
        var face = card.transform;
        Ribbon(face, "TASKS", UIStyle.Gold, 460f, CardSize.Y / 2f);

        var close = UIBuilder.Button("CloseBtn", face, "X", new Vec2(72f, 72f), ScreenParts.BombRed, UIStyle.TextLight);
        ((Image)close.targetGraphic!).cornerRadius = 36f;
        // Anchored to the card's top right corner and pushed 18 units out, so the button overhangs
        // the corner. Its radius of 36 is half its size of 72, which makes it round.
        close.gameObject.rectTransform.Anchor(1f, 1f).At(18f, 18f);
        close.onClick.AddListener(ui.Close);

        (ui.dailyBtn, ui.dailyTgSel) = Tab("DailyBtn", face, "DAILY", -TabSize.X / 2f - 8f);
        // The tabs sit at x = -158 and +158 (300 / 2 + 8), which leaves 16 units between them. The
        // tuple assignment has to come first, because it sets the button that the listener is
        // added to.
        ui.dailyBtn.onClick.AddListener(ui.ClickDailyToggle);
        (ui.achivementBtn, ui.achiveTgSel) = Tab("AchivementBtn", face, "ACHIEVEMENTS", TabSize.X / 2f + 8f);
        ui.achivementBtn.onClick.AddListener(ui.ClickAchivementToggle);

        // The row's pictures and the grid come back together: the window keeps the grid to fill
        // and the template the grid copies.
        var (grid, item) = List(face);
        ui.mListRoot = grid;
        ui.mItem = item;
        return root.gameObject;
    }

    /// <summary>A tab: its plain face (the button's image) and the gold marker shown while it is selected.</summary>
    static (Button button, Image marker) Tab(string name, Transform face, string caption, float x)
    {
        var rt = UIBuilder.Rect(name, face, TabSize);
        rt.anchoredPosition = new Vec2(x, TabsY);
        var plain = rt.gameObject.AddComponent<Image>();
        plain.color = TabIdle;
        plain.cornerRadius = TabSize.Y / 2f;
        // Created before the label, so the gold marker covers the plain face but stays behind the
        // caption. The button's target stays the plain image, since the marker comes and goes with
        // the selection.
        var marker = Box("Selected", rt.transform, TabSize, UIStyle.Gold, TabSize.Y / 2f);
        var label = Caption("Text", rt.transform, caption, 30f, UIStyle.TextLight, TabSize, 0f, 0f);
        label.color = UIStyle.TextLight;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = plain;
        button.pressedScale = UIStyle.PressedScale;
        return (button, marker);
    }

    /// <summary>The scrolling list and its row template (kept hidden; the grid copies it).</summary>
    static (VirtLoopGridLayoutGroup grid, GameObject item) List(Transform face) =>
        LoopList.Build(face, RowSize, RowGap, ListHeight, Row(face));

    /// <summary>
    /// Makes the one row that serves as template. The background sits on the row itself and
    /// everything else under the "Item" child, so mItemObj can be switched off without touching the
    /// row object or its AchivementItem.
    /// </summary>
    static GameObject Row(Transform parent)
    {
        var row = UIBuilder.Rect("AchivementItem", parent, RowSize);
        var back = row.gameObject.AddComponent<Image>();
        back.color = Color.white;
        back.type = ImageType.Sliced;
        // A starting face only; the window holds the full set in mItemBgs.
        back.sprite = rowPictures.Value[0];
        back.raycastTarget = false;
        var item = row.gameObject.AddComponent<AchivementItem>();
        item.bg = back;

        var content = UIBuilder.Stretched("Item", row.transform);
        var t = content.transform;
        // Positions count from the row's centre, so the left edge is -315. The badge is centred at
        // -247 and ends at -195, and the text column starts at -179, 16 units further on.
        float left = -RowSize.X / 2f;

        var badgeBack = Box("IconBg", t, new Vec2(104f, 104f), UIStyle.SkyMid, 52f, left + 68f, 0f);
        item.icon = Picture("Icon", badgeBack.transform, badge.Value, 88f, 0f, 0f);

        float textX = left + 136f;
        // An achievement's title takes two lines beside its button.
        var name = Caption("Name", t, "", 25f, UIStyle.TextDark, new Vec2(290f, 60f), 0f, 0f);
        name.alignment = TextAnchor.MiddleLeft;
        name.lineSpacing = 0.9f;
        // With the pivot on the left edge, x gives where the title starts, whatever its width. The
        // progress track and the reward text use the same pivot to line up on textX.
        name.rectTransform.pivot = new Vec2(0f, 0.5f);
        name.rectTransform.anchoredPosition = new Vec2(textX, 38f);

        var track = Box("ProgressTrack", t, new Vec2(220f, 30f), Palette.ink.WithAlpha(0.85f), 15f, 0f, 0f);
        track.rectTransform.pivot = new Vec2(0f, 0.5f);
        track.rectTransform.anchoredPosition = new Vec2(textX, -14f);
        // The bar is 8 units smaller than its track each way, leaving a rim of 4 all round. It is
        // a Filled image, so progress is shown through fillAmount from 0 to 1 and not by resizing
        // it.
        var bar = Box("ProgressBar", track.transform, new Vec2(212f, 22f), Palette.cash, 11f, 0f, 0f);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        var progress = Caption("ProgressValue", track.transform, "0/0", 22f, Color.white, new Vec2(212f, 28f), 0f, 0f);

        var rewardIcon = Picture("RewardIcon", t, Coin, 34f, 0f, 0f);
        // A picture is placed by its centre, so half its width of 34 is added to bring its left
        // edge to textX. The amount starts at textX + 42, 8 units after the icon ends.
        rewardIcon.rectTransform.anchoredPosition = new Vec2(textX + 17f, -50f);
        var reward = Caption("RewardValue", t, "", 22f, Palette.goldDark, new Vec2(240f, 32f), 0f, 0f);
        reward.alignment = TextAnchor.MiddleLeft;
        reward.rectTransform.pivot = new Vec2(0f, 0.5f);
        reward.rectTransform.anchoredPosition = new Vec2(textX + 42f, -50f);

        var get = UIBuilder.Button("GetBtn", t, "CLAIM", new Vec2(150f, 70f), Color.white, UIStyle.TextDark);
        get.gameObject.rectTransform.anchoredPosition = AchivementItem.DailyButtonAt;
        var face = (Image)get.targetGraphic!;
        face.type = ImageType.Sliced;
        // Index 2 is the "not yet collectable" face, so a fresh row does not look claimable before
        // its data is set.
        face.sprite = buttonPictures.Value[2];
        UIBuilder.CaptionOf(get).fontSize = 28f;
        get.onClick.AddListener(item.ClickGetBtn);

        var done = Box("Geted", t, new Vec2(150f, 70f), DoneGreen, 35f);
        // Shares the button's position and size because one takes the other's place once the
        // reward is collected; it starts hidden. If the button moves, this mark has to move too.
        done.rectTransform.anchoredPosition = AchivementItem.DailyButtonAt;
        Caption("Text", done.transform, "DONE", 28f, Color.white, new Vec2(150f, 70f), 0f, 0f);
        done.gameObject.SetActive(false);

        item.mItemObj = content.gameObject;
        item.mName = name;
        item.mProgressBar = bar;
        item.mProgressValue = progress;
        item.mRewardIcon = rewardIcon;
        item.mRewardValue = reward;
        item.mGetBtn = get;
        item.btnImage = face;
        item.mGetedLogo = done.gameObject;
        return row.gameObject;
    }

    /// <summary>A flat rounded picture that keeps its corners however it is stretched.</summary>
    static Sprite Rounded(string name, Color colour, int radius)
    {
        // The canvas is two corners plus 4 pixels. For radius 18 that is 40 pixels with a border
        // of 19 on each side, leaving a 2 pixel middle to stretch. The border must stay larger
        // than the radius, or the stretching would reach into the curves.
        int size = radius * 2 + 4;
        var c = new PixelCanvas(size, size);
        c.RoundedRect(new Vec2(size / 2f), new Vec2(size / 2f), radius, colour);
        var sprite = new Sprite(c.ToTexture(name));
        float border = radius + 1f;
        sprite.border = new System.Numerics.Vector4(border, border, border, border);
        return sprite;
    }

    /// <summary>The rows' badge: a gold star on a light disc.</summary>
    static Texture2D Badge(int size)
    {
        var c = new PixelCanvas(size, size);
        var centre = new Vec2(size / 2f);
        c.Circle(centre, size * 0.46f, Palette.skyHorizon);
        // The dark star is shifted by 2% of the size, about 2 pixels at 96, and drawn first so
        // that it shows as an edge behind the light one. Even shifted, its points reach about 40
        // pixels from the centre, inside the disc's 44.
        c.Polygon(Icons.Star(centre + new Vec2(0f, size * 0.02f), size * 0.4f, size * 0.17f, 5), Palette.goldDark);
        c.Polygon(Icons.Star(centre, size * 0.4f, size * 0.17f, 5), Palette.goldLight);
        return c.ToTexture("icon_task_badge");
    }
}
