using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.UI;
using static Skyfold.Game.Screens.ResultScreenLooks;

namespace Skyfold.Game.Screens;

/// <summary>
/// The level result: a tall card with a ribbon ("VICTORY" or "DEFEAT"), a badge, the mission line,
/// the reward with its coin, the gem line, the level's own video button, the way on, and two boost
/// videos beneath the card.
/// </summary>
public static class WinPageTemplate
{
    public static readonly Vec2 CardSize = new(620f, 760f);

    public static readonly Prefab prefab = new(nameof(UIType.WinPage), Build);

    static readonly Color Win = Palette.gold;
    static readonly Color Lose = Color.FromHex("#E5484D");

    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.WinPage), null, Vec2.Zero);
        root.Stretch();
        var page = root.gameObject.AddComponent<WinPage>();

        var card = UIBuilder.Panel("Card", root.transform, CardSize, UIStyle.PanelFill);
        card.transform.parent!.gameObject.AddComponent<WindowPop>();
        card.transform.parent!.gameObject.rectTransform.anchoredPosition = new Vec2(0f, 90f);
        var inner = Box("Inner", card.transform, new Vec2(CardSize.X - 40f, 300f), Palette.skyMid.WithAlpha(0.12f), 24f, 0f, 120f);

        // Both looks exist; the page shows one.
        var success = UIBuilder.Stretched("SuccessPage", card.transform).gameObject;
        Ribbon(success.transform, "VICTORY", Win, CardSize.X + 40f, CardSize.Y / 2f - 10f);
        var fail = UIBuilder.Stretched("FailPage", card.transform).gameObject;
        Ribbon(fail.transform, "DEFEAT", Lose, CardSize.X + 40f, CardSize.Y / 2f - 10f);

        // The badge: a glow disc, a ring, and the icon in it.
        var bgbg = Box("BgBgImage", inner.transform, new Vec2(230f, 230f), Color.white, 115f, 0f, 20f);
        var ring = Box("Ring", inner.transform, new Vec2(170f, 170f), Color.white.WithAlpha(0.9f), 85f, 0f, 20f);
        var icon = Box("BgIconImage", ring.transform, new Vec2(120f, 120f), Color.white, 0f);
        page.winBgBg = Disc(Palette.goldLight, Palette.gold);
        page.failBgBg = Disc(Color.FromHex("#FFB3B5"), Lose);
        page.winBgIcon = new Sprite(Icons.Coin(128));
        page.failBgIcon = new Sprite(BrokenCoin());
        page.winProgressValue = Bar(Palette.gold);
        page.failProgressValue = Bar(Lose);

        var mission = Caption("MissionText", card.transform, "MISSION 1 COMPELTE", 40f, UIStyle.TextDark, new Vec2(560f, 60f), 0f, -60f);

        // The reward: a coin and the amount, on a pill; the gem line under it.
        var pill = Box("RewardPill", card.transform, new Vec2(360f, 80f), Palette.ink.WithAlpha(0.9f), 40f, 0f, -140f);
        Picture("Coin", pill.transform, Coin, 64f, -135f, 0f);
        var amount = Caption("RewardAmount", pill.transform, "+0", 42f, Palette.goldLight, new Vec2(260f, 70f), 25f, 0f);
        var gemLine = UIBuilder.Rect("RewardValueLabel", card.transform, new Vec2(300f, 50f));
        gemLine.anchoredPosition = new Vec2(0f, -205f);
        var gemText = Caption("Amount", gemLine.transform, "+0.1", 34f, Palette.gemDark, new Vec2(160f, 50f), 20f, 0f);
        // The gem belongs to its line: hiding the line hides both.
        Picture("Gem", gemText.transform, Gem, 44f, -80f, 0f);

        // The level's own video (gold, "x3") and the plain way on with its short countdown.
        var adButton = IconButton("AdBtn", card.transform, "CLAIM x3", null, new Vec2(400f, 96f), UIStyle.ButtonPrimary, UIStyle.TextDark, 0f, -282f);
        var close = UIBuilder.Button("CloseBtn", root.transform, "NEXT", new Vec2(260f, 72f), UIStyle.ButtonSecondary, UIStyle.TextLight);
        close.gameObject.rectTransform.anchoredPosition = new Vec2(0f, -395f);
        var countdownBar = Box("CounddownValue", close.transform, new Vec2(220f, 8f), Color.white, 4f, 0f, -48f);
        countdownBar.type = ImageType.Filled;
        countdownBar.fillMethod = FillMethod.Horizontal;
        countdownBar.fillAmount = 1f;
        var countdown = Caption("mCountdownLabel", close.transform, "10s", 24f, Palette.text, new Vec2(60f, 30f), 100f, 0f);

        // Two boosts beneath the card.
        var speed = IconButton("PlayAD1", root.transform, "2x SPEED", null, new Vec2(290f, 88f), Palette.skyHorizon, Palette.text, -155f, -500f);
        var coins = IconButton("PlayAD2", root.transform, "2x COINS", Coin, new Vec2(290f, 88f), Palette.cash, Palette.text, 155f, -500f);

        close.onClick.AddListener(page.Close);
        adButton.onClick.AddListener(page.ClickAdBtn);

        page.SuccessPage = success;
        page.FailPage = fail;
        page.MissionText = mission;
        page.mCountdownLabel = countdown;
        page.CounddownValue = countdownBar;
        page.BgBgImage = bgbg;
        page.BgIconImage = icon;
        page.RewardValueLabel = gemText;
        page.rewardAmount = amount;
        page.playAD1 = speed;
        page.playAD2 = coins;
        page.adButton = adButton;
        page.closeButton = close;
        page.closeCaption = UIBuilder.CaptionOf(close);
        return root.gameObject;
    }

    /// <summary>A soft disc: a light centre fading to the rim colour.</summary>
    static Sprite Disc(Color centre, Color rim)
    {
        const int size = 128;
        var canvas = new PixelCanvas(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r <= 1f)
                {
                    var c = Color.Lerp(centre, rim, r * r);
                    canvas[x, y] = c.WithAlpha(Math.Clamp((1f - r) * 12f, 0f, 1f));
                }
            }
        }
        return new Sprite(canvas.ToTexture("ResultDisc"));
    }

    static Sprite Bar(Color colour)
    {
        var canvas = new PixelCanvas(4, 4);
        canvas.Fill(colour);
        return new Sprite(canvas.ToTexture("ResultBar"));
    }

    /// <summary>A cracked grey coin: the lost level's badge.</summary>
    static Texture2D BrokenCoin()
    {
        const int size = 128;
        var canvas = new PixelCanvas(size, size);
        var grey = Color.FromHex("#9AA3B5");
        var dark = Color.FromHex("#5D6579");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - 63.5f, dy = y - 63.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r < 58f)
                {
                    // A zig-zag crack down the middle.
                    float crack = MathF.Abs(dx - 10f * MathF.Sin(dy / 9f));
                    canvas[x, y] = crack < 4f ? Color.clear : r > 50f ? dark : grey;
                }
            }
        }
        return canvas.ToTexture("BrokenCoin");
    }
}
