/*
 * Assembles the offer box: a shared card, three hidden pages laid over it and a close button on
 * top. Build creates the AdBox component, and Offline, AirDrop and Angry each return a page that
 * goes into box.panels tagged with its AdBoxType. NewPage gives the pages their common frame and
 * Choice makes their wide buttons. The pages keep references to those buttons, to the price label
 * and to the gem cost, but the video and gem buttons get no listener here.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.Core;
using Skyfold.Game.UI;
using static Skyfold.Game.Screens.ResultScreenLooks;

namespace Skyfold.Game.Screens;

/// <summary>
/// The offer box: one card with a round close button, and on it one page per kind of offer: the time
/// away (the amount, a video for double, gems for triple, collect), the air drop (four planes for a
/// video or for gems) and the angry boost (its clock, a video or gems).
/// </summary>
public static class AdBoxTemplate
{
    public static readonly Vec2 CardSize = new(600f, 720f);
    public static readonly Vec2 ChoiceSize = new(460f, 100f);
    /// <summary>
    /// Applied to the card and again to each page, since the pages are the card's siblings and not
    /// its children. Both must use the same value for the contents to stay on the card.
    /// </summary>
    public const float CardY = 40f;

    public static readonly Prefab prefab = new(nameof(UIType.AdBox), Build);

    static readonly Color VideoGreen = Palette.cash;

    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.AdBox), null, Vec2.Zero);
        root.Stretch();
        var box = root.gameObject.AddComponent<AdBox>();

        var content = UIBuilder.Stretched("Content", root.transform);
        // The pop sits on the parent of card, pages and close button, so they animate together.
        content.gameObject.AddComponent<WindowPop>();
        var card = UIBuilder.Panel("CommonBg", content.transform, CardSize, UIStyle.PanelFill);
        var cardRoot = card.transform.parent!.gameObject;
        cardRoot.rectTransform.anchoredPosition = new Vec2(0f, CardY);
        Box("Sky", card.transform, new Vec2(CardSize.X - 36f, 330f), Palette.skyMid.WithAlpha(0.1f), 24f, 0f, 120f);
        box.mCommonBg = cardRoot;

        // Added after the card, so the pages draw over it. Each one is inactive until its kind of
        // offer is shown.
        box.panels.Add(Offline(content.transform));
        box.panels.Add(AirDrop(content.transform));
        box.panels.Add(Angry(content.transform));

        // The close button sits on the card's corner, above every page.
        var close = ScreenParts.RoundButton("CloseBtn", content.transform, 84f, Color.FromHex("#E5484D"), new Sprite(CloseCross()), null);
        close.gameObject.rectTransform.anchoredPosition = new Vec2(CardSize.X / 2f - 24f, CardY + CardSize.Y / 2f - 24f);
        close.onClick.AddListener(box.CloseBtnClick);
        return root.gameObject;
    }

    /// <summary>
    /// Every page starts from here: the size and place of the card, the type that identifies it,
    /// and switched off. The contents are added while it is inactive.
    /// </summary>
    static T NewPage<T>(string name, Transform parent, AdBoxType type) where T : AdBoxChildPage, new()
    {
        var rt = UIBuilder.Rect(name, parent, CardSize);
        rt.anchoredPosition = new Vec2(0f, CardY);
        var page = rt.gameObject.AddComponent<T>();
        page.mType = type;
        rt.gameObject.SetActive(false);
        return page;
    }

    static AdBoxChildPage Offline(Transform parent)
    {
        var page = NewPage<OfflineEarnPage>("OfflineExp", parent, AdBoxType.OfflineExp);
        var t = page.transform;
        Ribbon(t, "WELCOME BACK!", Palette.skyHorizon, CardSize.X + 40f, CardSize.Y / 2f - 10f);
        Caption("Lead", t, "Your squadron kept fighting while you were away", 28f, UIStyle.TextDark, new Vec2(520f, 70f), 0f, 235f);
        Picture("Moon", t, new Sprite(OfferIcons.Moon()), 200f, 0f, 105f);
        var amount = ScreenParts.ShadowedLabel("Amount", t, "+0", 68f, Palette.gold);
        amount.rectTransform.sizeDelta = new Vec2(520f, 90f);
        amount.rectTransform.anchoredPosition = new Vec2(0f, -25f);
        page.mLable = amount;
        page.mPlayAdBtn = Choice("VideoBtn", t, "COLLECT x2", new Sprite(OfferIcons.Play()), null, VideoGreen, -135f);
        // The price on the button and the cost in UseGemValue both come from Role.OfflineGemPrice,
        // so they cannot drift apart. The invariant culture keeps the digits the same on every
        // device.
        page.mCommonBtn = Choice("GemBtn", t, "COLLECT x3", Gem, Role.OfflineGemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.ButtonPrimary, -250f);
        page.mCommonBtnLabel = PriceOf(page.mCommonBtn);
        page.UseGemValue = Role.OfflineGemPrice;
        var plain = UIBuilder.Button("CollectBtn", t, "COLLECT", new Vec2(260f, 70f), UIStyle.ButtonSecondary, UIStyle.TextLight);
        // The card's lower edge is at -360 from the page's centre, so y = -430 puts this 70 high
        // button wholly below the card, with a gap of 35.
        plain.gameObject.rectTransform.anchoredPosition = new Vec2(0f, -CardSize.Y / 2f - 70f);
        // mRootUI is read when the button is tapped, not now, because nothing here has set it yet.
        // While it is null a tap does nothing.
        plain.onClick.AddListener(() => page.mRootUI?.CloseBtnClick());
        return page;
    }

    static AdBoxChildPage AirDrop(Transform parent)
    {
        var page = NewPage<CommonAdBoxPage>("AirDrop", parent, AdBoxType.AirDrop);
        var t = page.transform;
        Ribbon(t, "AIR DROP", Palette.cash, CardSize.X + 40f, CardSize.Y / 2f - 10f);
        Caption("Lead", t, "A supply crate with 4 planes!", 32f, UIStyle.TextDark, new Vec2(520f, 60f), 0f, 240f);
        Picture("Crate", t, new Sprite(OfferIcons.ParachuteCrate()), 260f, 0f, 70f);
        var count = ScreenParts.ShadowedLabel("Count", t, "x4", 56f, Palette.gold);
        count.rectTransform.sizeDelta = new Vec2(140f, 70f);
        count.rectTransform.anchoredPosition = new Vec2(150f, -20f);
        page.mPlayAdBtn = Choice("VideoBtn", t, "FREE", new Sprite(OfferIcons.Play()), null, VideoGreen, -135f);
        page.mCommonBtn = Choice("GemBtn", t, "OPEN", Gem, AirDropGemPrice, UIStyle.ButtonPrimary, -250f);
        page.mCommonBtnLabel = PriceOf(page.mCommonBtn);
        page.UseGemValue = 3;
        return page;
    }

    /// <summary>
    /// The text on the gem button only. The cost itself is the separate UseGemValue = 3 in AirDrop,
    /// so the two have to be changed together.
    /// </summary>
    const string AirDropGemPrice = "3";

    static AdBoxChildPage Angry(Transform parent)
    {
        var page = NewPage<CommonAdBoxPage>("Angry", parent, AdBoxType.Angry);
        var t = page.transform;
        Ribbon(t, "FURY MODE", Color.FromHex("#E5484D"), CardSize.X + 40f, CardSize.Y / 2f - 10f);
        Caption("Lead", t, "Every plane fires twice as fast for 30 s", 30f, UIStyle.TextDark, new Vec2(520f, 60f), 0f, 240f);
        Picture("Flame", t, new Sprite(OfferIcons.Flame()), 200f, 0f, 110f);
        var track = Box("Track", t, new Vec2(420f, 40f), Palette.ink.WithAlpha(0.85f), 20f, 0f, -20f);
        var bar = Box("Bar", track.transform, new Vec2(408f, 28f), Palette.flame, 14f, 0f, 0f);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        var label = Caption("Time", track.transform, "00:00", 26f, Color.white, new Vec2(200f, 36f), 0f, 0f);
        // Only this page sets the clock's bar and label. AirDrop uses the same CommonAdBoxPage
        // class and leaves both unset.
        page.valueBar = bar;
        page.valueLabel = label;
        page.mPlayAdBtn = Choice("VideoBtn", t, "FREE", new Sprite(OfferIcons.Play()), null, VideoGreen, -135f);
        page.mCommonBtn = Choice("GemBtn", t, "BOOST", Gem, MainUI.AngryGemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.ButtonPrimary, -250f);
        page.mCommonBtnLabel = PriceOf(page.mCommonBtn);
        page.UseGemValue = MainUI.AngryGemPrice;
        return page;
    }

    /// <summary>A wide choice: a picture at the left, the caption, and at the right the price on a dark pill when there is one.</summary>
    static Button Choice(string name, Transform parent, string caption, Sprite icon, string? price, Color fill, float y)
    {
        // Without a price the icon goes on the button beside a white caption. With one, the button
        // gets no icon and a dark caption, and the icon moves into the pill next to the number.
        var button = IconButton(name, parent, caption, price == null ? icon : null, ChoiceSize, fill, price == null ? Color.white : UIStyle.TextDark, 0f, y);
        if (price != null)
        {
            var body = button.transform.Find("Body")!;
            var label = UIBuilder.CaptionOf(button);
            // Pulls the caption's right edge in by 130 to make room for the pill. The pill is
            // centred at 460 / 2 - 75 = 155 and spans 95 to 215, ending 15 units before the
            // button's edge at 230.
            label.rectTransform.offsetMax = new Vec2(-130f, 0f);
            var pill = Box("Price", body, new Vec2(120f, 70f), Palette.ink.WithAlpha(0.9f), 35f, ChoiceSize.X / 2f - 75f, 0f);
            Picture("Gem", pill.transform, icon, 46f, -28f, 0f);
            Caption("Value", pill.transform, price, 34f, Palette.gem, new Vec2(50f, 60f), 24f, 0f);
        }
        return button;
    }

    /// <summary>
    /// Finds the number by the object names Choice gives, so renaming "Price" or "Value" there
    /// breaks this path. A button made without a price has no pill and gives null.
    /// </summary>
    static Text? PriceOf(Button button) => button.transform.Find("Body/Price/Value")?.gameObject.GetComponent<Text>();

    /// <summary>A white cross for the close button.</summary>
    static Texture2D CloseCross()
    {
        const int size = 64;
        var c = new PixelCanvas(size, size);
        // Both strokes run between 18 and 46, so they cross at 32, the middle of the 64 pixel
        // picture.
        c.Line(new Vec2(18f, 18f), new Vec2(46f, 46f), 9f, Color.white);
        c.Line(new Vec2(18f, 46f), new Vec2(46f, 18f), 9f, Color.white);
        return c.ToTexture("icon_close");
    }
}
