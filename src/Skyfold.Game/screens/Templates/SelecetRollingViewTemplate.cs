/*
 * Lays out the bonus plane window in code. Build makes a root with the SelecetRollingView
 * component, hangs the card and its parts below it, and returns the root's object. The component
 * is added before the card is filled, because the gift picture is stored in it and both buttons
 * call its methods.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>The reward-plane announcement: a card with a gift picture, a line of text and two buttons.</summary>
public static class SelecetRollingViewTemplate
{
    public static readonly Vec2 CardSize = new(600f, 620f);

    public static readonly Prefab prefab = new(nameof(UIType.SelecetRollingView), Build);

    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.SelecetRollingView), null, Vec2.Zero);
        root.Stretch();
        var ui = root.gameObject.AddComponent<SelecetRollingView>();
        var card = UIBuilder.Panel("Card", root.transform, CardSize, UIStyle.SkyMid);
        var face = card.transform;
        var ribbon = UIBuilder.Panel("Ribbon", face, new Vec2(440f, 92f), UIStyle.Gold, radius: 28f);
        ribbon.raycastTarget = false;
        // Panel hands back an inner image, so the whole ribbon is placed through that image's
        // parent.
        ribbon.transform.parent!.gameObject.rectTransform.Anchor(0.5f, 1f).At(0f, 36f);
        UIBuilder.Label("Title", ribbon.transform, "BONUS PLANE!", 46f, UIStyle.TextDark).raycastTarget = false;

        var glow = UIBuilder.Rect("Glow", face, new Vec2(340f, 340f));
        glow.At(0f, 70f);
        var glowImage = glow.gameObject.AddComponent<Image>();
        glowImage.color = UIStyle.Gold.WithAlpha(0.45f);
        // Half of the 340 side, which rounds the square into a circle; the softness then blurs its
        // edge.
        glowImage.cornerRadius = 170f;
        glowImage.softness = 120f;
        glowImage.raycastTarget = false;
        var picture = ScreenParts.Picture("Content", face, new Sprite(ScreenIcons.Gift(256)), new Vec2(230f, 230f));
        picture.rectTransform.At(0f, 70f);
        ui.contentImg = picture;
        var line = UIBuilder.Label("Text", face, "A bonus plane flies with this wave.\nShoot it down for a prize!", 28f, Palette.text);
        line.raycastTarget = false;
        line.rectTransform.anchorMin = new Vec2(0f, 0f);
        line.rectTransform.anchorMax = new Vec2(1f, 0f);
        // The anchors span the face from side to side, so this width is relative: 40 less than the
        // face. The height is a plain 90, since both anchors share one y.
        line.rectTransform.sizeDelta = new Vec2(-40f, 90f);
        line.rectTransform.anchoredPosition = new Vec2(0f, 170f);

        var ok = UIBuilder.Button("OKBtn", face, "GOT IT", new Vec2(280f, 92f), UIStyle.ButtonPrimary, UIStyle.TextDark);
        ok.gameObject.rectTransform.Anchor(0.5f, 0f).At(0f, 34f);
        ok.onClick.AddListener(ui.OKActionButtonEvent);
        var close = UIBuilder.Button("CloseBtn", face, "X", new Vec2(64f, 64f), UIStyle.ButtonSecondary, UIStyle.TextLight);
        close.gameObject.rectTransform.Anchor(1f, 1f).At(18f, 18f);
        ((Image)close.targetGraphic!).cornerRadius = 32f;
        close.onClick.AddListener(ui.CloseButtonEvent);
        return root.gameObject;
    }
}
