/*
 * Supplies the small building blocks from which screen templates are put together: placing
 * helpers, pictures, shadowed labels, round buttons and switch pills. The extension methods Anchor
 * and At return their rectangle, so they chain, with Anchor first because it decides what the
 * offset in At is measured from. The builders create objects under a given parent and keep no
 * state of their own. RoundButton and BadgeOf are tied together by child names, and decorations
 * ignore the pointer so that taps reach the control behind them.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>Pieces the game's screens share beyond <see cref="UIBuilder"/>: round icon buttons, badges, switches.</summary>
public static class ScreenParts
{
    public static readonly Color SpeedBlue = Color.FromHex("#3D8BFF");
    public static readonly Color CoinOrange = Color.FromHex("#FF9F1C");
    public static readonly Color MergeViolet = Color.FromHex("#9B5CFF");
    public static readonly Color BombRed = Color.FromHex("#F0484E");
    /// <summary>
    /// Taken from the palette's cash colour, so changing that colour also changes the switches.
    /// </summary>
    public static readonly Color SwitchOn = Palette.cash;
    public static readonly Color SwitchOff = Color.FromHex("#7C8AA5");
    public static readonly Color DiscardRed = Color.FromHex("#E2383F");

    /// <summary>Anchors and pivot at one point of the parent (0..1 each way).</summary>
    public static RectTransform Anchor(this RectTransform rt, float x, float y)
    {
        // Moving the pivot with the anchors makes later offsets run between matching points of
        // parent and child. Anchor(1, 0.5).At(-8, 0) puts the right edge 8 units inside the
        // parent's right edge, whatever the width.
        rt.anchorMin = rt.anchorMax = new Vec2(x, y);
        rt.pivot = new Vec2(x, y);
        return rt;
    }

    public static RectTransform At(this RectTransform rt, float x, float y)
    {
        rt.anchoredPosition = new Vec2(x, y);
        return rt;
    }

    public static Image Picture(string name, Transform parent, Sprite sprite, Vec2 size)
    {
        var rt = UIBuilder.Rect(name, parent, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        // The picture keeps its proportions inside the given size, so a texture that is not square
        // is not stretched.
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label that does not take the pointer, with a soft dark copy under it so it reads on any sky.</summary>
    public static Text ShadowedLabel(string name, Transform parent, string text, float size, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The shade must be created first, because the later sibling lies on top. Only the front
        // label is returned; the follower component on it holds the reference to the shade.
        var shade = UIBuilder.Label(name + "Shadow", parent, text, size, Palette.textShadow, alignment);
        shade.raycastTarget = false;
        var label = UIBuilder.Label(name, parent, text, size, colour, alignment);
        label.raycastTarget = false;
        label.gameObject.AddComponent<TextShadowFollower>().shadow = shade;
        return label;
    }

    /// <summary>
    /// A round button: a coloured disc with a lighter rim and a shadow, a picture on it, and a small
    /// caption badge at its foot.
    /// </summary>
    public static Button RoundButton(string name, Transform parent, float diameter, Color fill, Sprite icon, string? badge)
    {
        var button = UIBuilder.Button(name, parent, "", new Vec2(diameter, diameter), fill, Palette.text);
        var body = button.targetGraphic!;
        ((Image)body).cornerRadius = diameter / 2f;
        // Found by the name UIBuilder gives it; without that child this line fails. Face and
        // shadow need the same radius for both to be discs.
        var shadow = button.transform.Find("Shadow")!.gameObject.GetComponent<Image>()!;
        shadow.cornerRadius = diameter / 2f;
        var rim = UIBuilder.Stretched("Rim", body.transform);
        // Each ring's radius shrinks by its side inset to stay round: for a diameter of 92 they
        // are 46, 41 and 37.
        rim.offsetMin = new Vec2(5f, 5f);
        rim.offsetMax = new Vec2(-5f, -5f);
        var rimImage = rim.gameObject.AddComponent<Image>();
        rimImage.color = Color.Lerp(fill, Color.white, 0.22f);
        rimImage.cornerRadius = diameter / 2f - 5f;
        rimImage.raycastTarget = false;
        var inner = UIBuilder.Stretched("Inner", rim.transform);
        // Insets of 4 + 4 across and 8 + 0 upwards take the same amount off both axes, so the
        // inner disc stays round but sits 4 units high. The lighter rim therefore shows widest at
        // the foot and vanishes at the top.
        inner.offsetMin = new Vec2(4f, 8f);
        inner.offsetMax = new Vec2(-4f, 0f);
        var innerImage = inner.gameObject.AddComponent<Image>();
        innerImage.color = fill;
        innerImage.cornerRadius = diameter / 2f - 9f;
        innerImage.raycastTarget = false;
        // Only the texture of the given sprite is used, wrapped in a new one. At a diameter of 92
        // the icon is about 51.5 wide and raised by about 3.7.
        Picture("Icon", body.transform, new Sprite(icon.texture), new Vec2(diameter * 0.56f, diameter * 0.56f))
            .rectTransform.At(0f, diameter * 0.04f);
        // The caption was made with the button, before the rim and icon, so it is moved to the end
        // to keep them from covering any text set later.
        UIBuilder.CaptionOf(button).transform.SetAsLastSibling();
        if (badge != null)
        {
            // BadgeOf looks up the path Badge/Text from the button, so both names and this parent
            // must stay as they are, or it returns null.
            var pill = UIBuilder.Rect("Badge", button.transform, new Vec2(diameter + 8f, 28f));
            pill.Anchor(0.5f, 0f).At(0f, -10f);
            var pillImage = pill.gameObject.AddComponent<Image>();
            pillImage.color = Palette.night.WithAlpha(0.82f);
            pillImage.cornerRadius = 15f;
            pillImage.raycastTarget = false;
            var text = UIBuilder.Label("Text", pill.transform, badge, 20f, Palette.text);
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            text.raycastTarget = false;
        }
        return button;
    }

    /// <summary>The caption badge of a <see cref="RoundButton"/>.</summary>
    public static Text? BadgeOf(Button button) => button.transform.Find("Badge/Text")?.gameObject.GetComponent<Text>();

    /// <summary>
    /// The settings rows also reserve room for their captions from this width.
    /// </summary>
    public static readonly Vec2 SwitchSize = new(112f, 54f);

    /// <summary>A switch pill, on (green, knob right) or off (grey, knob left).</summary>
    public static GameObject SwitchPill(string name, Transform parent, bool on)
    {
        var size = SwitchSize;
        var rt = UIBuilder.Rect(name, parent, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = on ? SwitchOn : SwitchOff;
        image.cornerRadius = size.Y / 2f;
        image.raycastTarget = false;
        var knob = UIBuilder.Rect("Knob", rt.transform, new Vec2(44f, 44f));
        // Anchor and pivot move to the knob's own end, so 5 is the margin to that end. It matches
        // the space above and below: (54 - 44) / 2.
        knob.Anchor(on ? 1f : 0f, 0.5f).At(on ? -5f : 5f, 0f);
        var knobImage = knob.gameObject.AddComponent<Image>();
        knobImage.color = Color.white;
        knobImage.cornerRadius = 22f;
        knobImage.raycastTarget = false;
        var label = UIBuilder.Label("Text", rt.transform, on ? "ON" : "OFF", 22f, Palette.text);
        label.raycastTarget = false;
        // The inset of 50 on the knob's side clears its 5 + 44 units, and 12 pads the other end,
        // so the word is centred in the 50 units left over.
        label.rectTransform.offsetMin = new Vec2(on ? 12f : 50f, 0f);
        label.rectTransform.offsetMax = new Vec2(on ? -50f : -12f, 0f);
        return rt.gameObject;
    }
}
