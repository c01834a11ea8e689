/*
 * Builds the lucky wheel window in code and offers it as a prefab. Build creates the page
 * component first, then the glow, the wheel with one tile per entry of LuckyPrizes.Slots, and the
 * two buttons, and last hands the table and buttons to the page. The glow and the fire-speed icon
 * are drawn pixel by pixel by the helpers at the end.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.UI;
using static Skyfold.Game.Screens.ResultScreenLooks;

namespace Skyfold.Game.Screens;

/// <summary>
/// The lucky wheel: six prize tiles on a ring around a hub, slot 0 at the top and the rest clockwise,
/// a gold frame that runs over them, a turning glow behind, the video and collect buttons below.
/// </summary>
public static class LuckyPageTemplate
{
    /// <summary>
    /// Distance from the wheel's middle to the middle of each tile.
    /// </summary>
    public const float Radius = 210f;
    public static readonly Vec2 TileSize = new(170f, 150f);

    public static readonly Prefab prefab = new(nameof(UIType.LuckyPage), Build);

    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.LuckyPage), null, Vec2.Zero);
        root.Stretch();
        var page = root.gameObject.AddComponent<LuckyPage>();

        var glow = Box("Glow", root.transform, new Vec2(720f, 720f), Color.white, 0f, 0f, 80f);
        // The ray texture is drawn anew on each Build, unlike the speed icon, which is kept in a
        // static field.
        glow.sprite = new Sprite(Rays());
        glow.gameObject.AddComponent<rotateImage>();

        Ribbon(root.transform, "LUCKY SPIN", Palette.gold, 520f, 450f);

        var wheel = UIBuilder.Rect("TurnTable", root.transform, new Vec2(600f, 600f));
        wheel.anchoredPosition = new Vec2(0f, 60f);
        var table = wheel.gameObject.AddComponent<TurnTable>();
        Box("Rim", wheel.transform, new Vec2(640f, 640f), Palette.goldDark, 320f);
        Box("Face", wheel.transform, new Vec2(610f, 610f), Palette.skyMid, 305f);
        // The frame is 26 units larger than a tile each way, so it shows 13 units on every side.
        var sel = Box("Sel", wheel.transform, TileSize + new Vec2(26f, 26f), Palette.goldLight, 30f);
        for (int slot = 0; slot < LuckyPrizes.Slots.Length; slot++)
        {
            // Starts at 90° and steps back 60° per slot, which runs clockwise: slot 0 lands at (0,
            // 210), slot 1 at 30°, about (182, 105). The fixed step closes the ring evenly for six
            // slots only; a different number needs another step.
            float angle = MathF.PI / 2f - slot * MathF.PI / 3f;
            var tile = Box("Slot" + slot, wheel.transform, TileSize, UIStyle.PanelFill, 24f, Radius * MathF.Cos(angle), Radius * MathF.Sin(angle));
            var prize = LuckyPrizes.Slots[slot];
            // Any kind other than gems and double coin gets the speed look.
            var (icon, colour) = prize.kind switch
            {
                LuckyPrizes.Kind.Gem => (Gem, Palette.gemDark),
                LuckyPrizes.Kind.DoubleCoin => (Coin, Palette.goldDark),
                _ => (Speed, Palette.skyHorizon),
            };
            Picture("Icon", tile.transform, icon, 70f, 0f, 22f);
            // Only gem amounts take a plus sign; the other kinds show their label as it is and get
            // the "x2" badge below.
            string tag = prize.kind == LuckyPrizes.Kind.Gem ? "+" + prize.label : prize.label;
            Caption("Amount", tile.transform, tag, 32f, colour, new Vec2(160f, 40f), 0f, -44f);
            if (prize.kind != LuckyPrizes.Kind.Gem)
            {
                var badge = Box("Badge", tile.transform, new Vec2(52f, 34f), colour, 17f, 52f, 52f);
                Caption("Kind", badge.transform, "x2", 24f, Color.white, new Vec2(50f, 30f), 0f, 0f);
            }
            // Added in slot order, so an index into items is also an index into LuckyPrizes.Slots.
            table.items.Add(tile.rectTransform);
        }
        // Rests the frame on slot 0 before any spin; it has to follow the loop, which fills items.
        sel.rectTransform.anchoredPosition = table.items[0].anchoredPosition;
        var hub = Box("Hub", wheel.transform, new Vec2(150f, 150f), Palette.gold, 75f);
        Caption("Go", hub.transform, "GO!", 44f, Palette.ink, new Vec2(140f, 60f), 0f, 0f);
        table.Sel = sel;

        var ad = IconButton("ADBtn", root.transform, "x2 VIDEO", null, new Vec2(300f, 96f), UIStyle.ButtonPrimary, UIStyle.TextDark, -165f, -330f);
        var get = UIBuilder.Button("GetBtn", root.transform, "COLLECT", new Vec2(300f, 96f), Palette.cash, Palette.text);
        get.gameObject.rectTransform.anchoredPosition = new Vec2(165f, -330f);
        ad.onClick.AddListener(page.ClickAdBtn);
        // Collecting is closing: the page's Close grants the prize, and does nothing while the
        // wheel spins.
        get.onClick.AddListener(page.Close);

        // The page uses these three without null checks from OnOpen on, so they must be set before
        // it opens.
        page.mTurnTable = table;
        page.ADBtn = ad;
        page.GetBtn = get;
        return root.gameObject;
    }

    static Sprite? speed;

    /// <summary>A double chevron: the fire-speed boost.</summary>
    static Sprite Speed => speed ??= new Sprite(Chevrons());

    static Texture2D Chevrons()
    {
        var canvas = new PixelCanvas(64, 64);
        var c = Palette.skyHorizon;
        for (int k = 0; k < 2; k++)
        {
            // The chevrons sit 20 pixels apart: the first spans x 14 to 30, the second 34 to 50,
            // each with its tip at mid-height.
            float x0 = 14f + k * 20f;
            canvas.Line(new Vec2(x0, 12f), new Vec2(x0 + 16f, 32f), 7f, c);
            canvas.Line(new Vec2(x0 + 16f, 32f), new Vec2(x0, 52f), 7f, c);
        }
        return canvas.ToTexture("SpeedChevrons");
    }

    /// <summary>Soft golden rays from the centre, fading out.</summary>
    static Texture2D Rays()
    {
        const int size = 256;
        var canvas = new PixelCanvas(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Maps pixel centres to -1..1 on both axes, with the texture's middle at 0; x = 0
                // gives about -0.996.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The cosine of eight times the angle peaks eight times a turn, giving rays 45°
                // apart. Negative halves are cut to 0 to leave gaps, and cubing narrows each ray.
                float ray = MathF.Pow(MathF.Max(0f, MathF.Cos(MathF.Atan2(dy, dx) * 8f)), 3f);
                // Near the centre alpha is about 0.75 on a ray and 0.25 between rays; halfway out
                // these halve. The clamp keeps the corners, where r exceeds 1, fully transparent.
                float a = MathF.Max(0f, 1f - r) * (0.25f + 0.5f * ray);
                canvas[x, y] = Palette.goldLight.WithAlpha(a);
            }
        }
        return canvas.ToTexture("WheelRays");
    }
}
