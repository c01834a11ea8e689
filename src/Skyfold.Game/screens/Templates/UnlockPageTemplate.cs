using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.UI;
using static Skyfold.Game.Screens.ResultScreenLooks;

namespace Skyfold.Game.Screens;

/// <summary>
/// The unlock reward page: a card with the "REWARD" ribbon, the level line, a trophy in a glow, the
/// gold and (on every third level) the gem reward on dark pills, the video for triple gold and the claim.
/// </summary>
public static class UnlockPageTemplate
{
    public static readonly Vec2 CardSize = new(600f, 700f);

    public static readonly Prefab prefab = new(nameof(UIType.UnlockPage), Build);

    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.UnlockPage), null, Vec2.Zero);
        root.Stretch();
        var page = root.gameObject.AddComponent<UnlockPage>();

        var content = UIBuilder.Stretched("Content", root.transform);
        content.gameObject.AddComponent<WindowPop>();
        var card = UIBuilder.Panel("Card", content.transform, CardSize, UIStyle.PanelFill);
        var cardRoot = card.transform.parent!.gameObject.rectTransform;
        cardRoot.anchoredPosition = new Vec2(0f, 40f);
        page.mCard = cardRoot;
        // Everything on the card hangs from its top edge, so that a shorter card (no video) keeps them in place.
        var top = UIBuilder.Rect("Top", card.transform, new Vec2(CardSize.X, 0f));
        top.Anchor(0.5f, 1f).At(0f, 0f);
        var face = top.transform;
        Box("Sky", face, new Vec2(CardSize.X - 36f, 300f), Palette.skyMid.WithAlpha(0.12f), 24f, 0f, -190f);
        Ribbon(face, "REWARD", Palette.gold, CardSize.X + 40f, -10f);

        page.mRewardLabel = Caption("RewardLabel", face, "LEVEL.1", 42f, Palette.ink, new Vec2(500f, 56f), 0f, -95f);
        Box("Glow", face, new Vec2(240f, 240f), Palette.skyHorizon.WithAlpha(0.45f), 120f, 0f, -215f).softness = 80f;
        Picture("Trophy", face, new Sprite(ScreenIcons.Trophy(192)), 190f, 0f, -215f);

        var goldPill = Box("GoldPill", face, new Vec2(290f, 76f), Palette.ink.WithAlpha(0.92f), 38f, 0f, -395f);
        Picture("Coin", goldPill.transform, Coin, 58f, -105f, 0f);
        page.mGoldValue = Caption("GoldValue", goldPill.transform, "+0", 40f, Palette.goldLight, new Vec2(210f, 66f), 25f, 0f);
        page.mGoldPill = goldPill.rectTransform;

        var gemPill = Box("GemObj", face, new Vec2(160f, 76f), Palette.ink.WithAlpha(0.92f), 38f, 160f, -395f);
        Picture("Gem", gemPill.transform, Gem, 52f, -45f, 0f);
        page.mGemValue = Caption("GemValue", gemPill.transform, "3", 40f, Palette.gem, new Vec2(90f, 66f), 25f, 0f);
        page.mGemObj = gemPill.gameObject;

        var video = IconButton("AdBtn", face, "CLAIM x3", new Sprite(OfferIcons.Play()), new Vec2(420f, 96f), Palette.cash, Color.white, 0f, -510f);
        video.onClick.AddListener(page.ClickAdBtn);
        page.mAdBtn = video.gameObject;

        var claim = UIBuilder.Button("GetBtn", face, "CLAIM", new Vec2(300f, 84f), UIStyle.ButtonPrimary, UIStyle.TextDark);
        claim.onClick.AddListener(page.ClickClaimpBtn);
        page.mGetBtn = claim.gameObject.rectTransform;
        return root.gameObject;
    }

    /// <summary>The claim's place from the card's top, under the video or in its stead, and the card's height for each.</summary>
    public const float ClaimWithVideoY = -625f;
    public const float ClaimAloneY = -510f;
    public const float ShortCardHeight = 600f;
}
