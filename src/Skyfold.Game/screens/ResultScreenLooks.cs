/*
 * Builds the decorative UI pieces in code, each as a new object under a parent the caller passes
 * in. Box and Caption are the base: they size a rectangle through UIBuilder, position it and add
 * the image or text. Picture is a Box with a sprite, Ribbon combines two boxes and a caption, and
 * IconButton adds a Picture to a UIBuilder button. The only state kept is the pair of cached icon
 * sprites.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>Small pieces shared by the result page and the wheel: ribbons, badges, icon rows.</summary>
static class ResultScreenLooks
{
    /// <summary>
    /// Each is drawn on first use and then kept, so all users share one instance; altering it
    /// changes every picture that shows it.
    /// </summary>
    static Sprite? coin, gem;

    public static Sprite Coin => coin ??= new Sprite(Icons.Coin(UIStyle.IconPictureSize));

    public static Sprite Gem => gem ??= new Sprite(Icons.Gem(UIStyle.IconPictureSize));

    /// <summary>
    /// Hands back the same rectangle, so a call can be chained or nested.
    /// </summary>
    public static RectTransform Place(RectTransform rt, float x, float y)
    {
        rt.anchoredPosition = new Vec2(x, y);
        return rt;
    }

    public static Image Box(string name, Transform parent, Vec2 size, Color colour, float radius, float x = 0, float y = 0)
    {
        var rt = UIBuilder.Rect(name, parent, size);
        rt.anchoredPosition = new Vec2(x, y);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = colour;
        image.cornerRadius = radius;
        // Decoration must not take pointer hits: the icon IconButton lays over its button would
        // otherwise catch the press.
        image.raycastTarget = false;
        return image;
    }

    public static Text Caption(string name, Transform parent, string text, float size, Color colour, Vec2 box, float x, float y)
    {
        var rt = UIBuilder.Rect(name, parent, box);
        rt.anchoredPosition = new Vec2(x, y);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A picture, centred at (x, y).</summary>
    public static Image Picture(string name, Transform parent, Sprite sprite, float size, float x, float y)
    {
        var image = Box(name, parent, new Vec2(size, size), Color.white, 0, x, y);
        image.sprite = sprite;
        return image;
    }

    /// <summary>A ribbon across the top of a panel with a title on it.</summary>
    public static (Image band, Text title) Ribbon(Transform parent, string title, Color colour, float width, float y)
    {
        var band = Box("Ribbon", parent, new Vec2(width, 96f), colour, 22f, 0, y);
        // The band is 96 high, so its lower edge is at -48; a strip 14 high centred at -41 covers
        // -48 to -34, flush with that edge.
        Box("RibbonShade", band.transform, new Vec2(width, 14f), Palette.Shade(colour, 0.75f), 8f, 0, -41f);
        var text = Caption("Title", band.transform, title, 54f, Color.white, new Vec2(width, 90f), 0, 2f);
        return (band, text);
    }

    /// <summary>A button with a small picture before its caption.</summary>
    public static Button IconButton(string name, Transform parent, string caption, Sprite? icon, Vec2 size, Color fill, Color textColour, float x, float y)
    {
        var button = UIBuilder.Button(name, parent, caption, size, fill, textColour);
        button.gameObject.rectTransform.anchoredPosition = new Vec2(x, y);
        if (icon != null)
        {
            // With an icon, the button needs a child named "Body"; without one this fails.
            var body = button.transform.Find("Body")!;
            var label = UIBuilder.CaptionOf(button);
            // Offsets scale with the height: for a 300 by 100 button the caption starts 80 in, and
            // the icon is 62 wide, centred at x = -95.
            label.rectTransform.offsetMin = new Vec2(size.Y * 0.8f, 0f);
            Picture("Icon", body, icon, size.Y * 0.62f, -size.X / 2f + size.Y * 0.55f, 0f);
        }
        return button;
    }
}
