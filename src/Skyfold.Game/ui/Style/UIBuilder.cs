using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;

namespace Skyfold.Game.UI;

/// <summary>Builds the pieces windows are made of, in the look of <see cref="UIStyle"/>.</summary>
public static class UIBuilder
{
    /// <summary>A new UI object under <paramref name="parent"/>, centred, of <paramref name="size"/>.</summary>
    public static RectTransform Rect(string name, Transform? parent, Vec2 size)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A new UI object stretched over its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = Rect(name, parent, Vec2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// A rounded panel with a soft shadow under it. The returned image is the panel's body; its parent,
    /// the panel's root, holds the shadow first so that the shadow is drawn behind the body.
    /// </summary>
    public static Image Panel(string name, Transform parent, Vec2 size, Color fill, float radius = UIStyle.PanelRadius)
    {
        var root = Rect(name, parent, size);
        var shadow = Stretched("Shadow", root.transform);
        shadow.anchoredPosition = UIStyle.ShadowOffset;
        var shadowImage = shadow.gameObject.AddComponent<Image>();
        shadowImage.color = UIStyle.Shadow;
        shadowImage.cornerRadius = radius;
        shadowImage.softness = UIStyle.ShadowSoftness;
        shadowImage.raycastTarget = false;
        var body = Stretched("Body", root.transform);
        var image = body.gameObject.AddComponent<Image>();
        image.color = fill;
        image.cornerRadius = radius;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, float fontSize, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Stretched(name, parent);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = colour;
        label.alignment = alignment;
        return label;
    }

    /// <summary>
    /// A rounded button with a shadow and a centred label. It darkens when pointed at, darkens more and
    /// shrinks while held, and turns grey-transparent when not interactable.
    /// </summary>
    public static Button Button(string name, Transform parent, string caption, Vec2 size, Color fill, Color textColour)
    {
        var root = Rect(name, parent, size);
        var shadow = Stretched("Shadow", root.transform);
        shadow.anchoredPosition = new Vec2(0f, -5f);
        var shadowImage = shadow.gameObject.AddComponent<Image>();
        shadowImage.color = UIStyle.Shadow;
        shadowImage.cornerRadius = UIStyle.ButtonRadius;
        shadowImage.softness = 12f;
        shadowImage.raycastTarget = false;
        var body = Stretched("Body", root.transform);
        var image = body.gameObject.AddComponent<Image>();
        image.color = fill;
        image.cornerRadius = UIStyle.ButtonRadius;
        var label = Label("Text", body.transform, caption, UIStyle.ButtonTextSize, textColour);
        label.raycastTarget = false;
        var button = root.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.pressedScale = UIStyle.PressedScale;
        button.colors = new ColorBlock(
            Color.white,
            new Color(0.93f, 0.93f, 0.93f),
            new Color(0.8f, 0.8f, 0.8f),
            Color.white,
            new Color(0.7f, 0.7f, 0.7f, 0.6f));
        return button;
    }

    /// <summary>A currency counter: a dark pill with the coin or gem picture at its left and the amount beside it.</summary>
    public static Text CurrencyPill(string name, Transform parent, Sprite picture, Vec2 size, Color amountColour)
    {
        var pill = Panel(name, parent, size, UIStyle.NoticeFill, radius: size.Y / 2f);
        pill.raycastTarget = false;
        var icon = Rect("Icon", pill.transform, new Vec2(size.Y + 8f, size.Y + 8f));
        icon.anchorMin = icon.anchorMax = new Vec2(0f, 0.5f);
        icon.anchoredPosition = new Vec2(size.Y / 2f, 0f);
        var image = icon.gameObject.AddComponent<Image>();
        image.sprite = picture;
        image.raycastTarget = false;
        var amount = Label("Amount", pill.transform, "0", size.Y * 0.6f, amountColour, TextAnchor.MiddleRight);
        amount.rectTransform.offsetMin = new Vec2(size.Y + 12f, 0f);
        amount.rectTransform.offsetMax = new Vec2(-size.Y * 0.4f, 0f);
        return amount;
    }

    /// <summary>A full-screen dimming layer that also stops the pointer from reaching what is behind.</summary>
    public static RawImage Mask(string name, Transform parent)
    {
        var rt = Stretched(name, parent);
        var mask = rt.gameObject.AddComponent<RawImage>();
        mask.color = UIStyle.Mask;
        return mask;
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static Text CaptionOf(Button button) => button.transform.Find("Body/Text")!.gameObject.GetComponent<Text>()!;
}
