using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using EColor = Skyfold.Engine.Rendering.Color;

namespace Skyfold.Desktop.Showcase;

/// <summary>Keeps a label under a plane of the 3-D scene.</summary>
public sealed class FollowPlane : Component
{
    public Camera? camera;
    public Transform? target;
    public Canvas? canvas;
    public Vec3 offset = new(0f, -0.78f, 0f);

    protected override void LateUpdate()
    {
        if (camera == null || target == null || canvas == null)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(target.position + offset);
        this.rectTransform.anchoredPosition = new Vec2(screen.X, screen.Y) / canvas.scaleFactor;
    }
}

/// <summary>
/// The showcase's interface, built with the engine's UI: a top bar with the money icons and amounts,
/// the title in the large size, plane labels in the small size, a progress bar and a dial (fill
/// amounts), and a greyed shop button.
/// </summary>
public static class ShowcaseHud
{
    /// <summary>The shop's label for a plane that cannot be bought yet.</summary>
    public const string ButtonText = "无法购买";

    /// <summary>The canvas's height in its own units: the reference screen's.</summary>
    const float Units = Screen.ReferenceHeight;

    public static Canvas Build(ShowcaseScene.Built scene)
    {
        var root = new GameObject("Canvas") { layer = 5 };
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 1f;
        root.AddComponent<GraphicRaycaster>();

        float aspect = Screen.height / (float)Screen.width;

        // The top bar, its shadow under it.
        Panel(root, "bar shadow", new Vec2(0.02f, 0.912f), new Vec2(0.98f, 0.988f), new EColor(0.01f, 0.03f, 0.1f, 0.45f), 24f, 14f);
        Panel(root, "bar", new Vec2(0.02f, 0.915f), new Vec2(0.98f, 0.99f), Palette.panel, 24f, 0f);
        Money(root, Icons.Coin(128), ShowcaseLayout.CoinIcon, "12.5K", Palette.goldLight, aspect);
        Money(root, Icons.Gem(128), ShowcaseLayout.GemIcon, "340", Palette.gemLight, aspect);
        Money(root, Icons.Dollar(128), ShowcaseLayout.DollarIcon, "$1.20", Palette.cashLight, aspect);

        // The title in the large size, warm gold over a soft shadow.
        var t = ShowcaseLayout.Title;
        var lo = new Vec2(0.05f, t.y);
        var hi = new Vec2(0.95f, t.y + t.size * 1.25f);
        Label(root, "title shadow", lo, hi, "Skyfold", t.size * Units, Palette.textShadow, TextAnchor.LowerCenter).rectTransform.anchoredPosition = new Vec2(4f, -5f);
        Label(root, "title", lo, hi, "Skyfold", t.size * Units, Palette.gold, TextAnchor.LowerCenter);

        // A progress bar (horizontal fill) under the title.
        Panel(root, "progress back", new Vec2(0.25f, 0.795f), new Vec2(0.75f, 0.808f), new EColor(0.02f, 0.05f, 0.16f, 0.7f), 9f, 0f);
        var fill = Panel(root, "progress", new Vec2(0.25f, 0.795f), new Vec2(0.75f, 0.808f), Palette.gold, 9f, 0f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.62f;

        // Labels in the small size under the planes.
        foreach (var (level, plane) in scene.planes)
        {
            var tag = new GameObject("label " + level) { layer = 5 };
            tag.transform.SetParent(root.transform, false);
            var rt = tag.AddComponent<RectTransform>();
            rt.anchorMin = Vec2.Zero;
            rt.anchorMax = Vec2.Zero;
            rt.sizeDelta = new Vec2(120f, 44f);
            var back = tag.AddComponent<Image>();
            back.color = new EColor(0.02f, 0.06f, 0.18f, 0.6f);
            back.cornerRadius = 14f;
            var follow = tag.AddComponent<FollowPlane>();
            follow.camera = scene.camera;
            follow.target = plane;
            follow.canvas = canvas;
            var text = Label(tag, "text", Vec2.Zero, Vec2.One, "Lv " + level, ShowcaseLayout.LabelSize * Units, Palette.text, TextAnchor.MiddleCenter);
            text.raycastTarget = false;
        }

        // A dial (radial fill) beside a greyed shop button whose label is in the CJK face.
        var b = ShowcaseLayout.Button;
        var bMin = new Vec2(b.x - b.width / 2f, b.y - b.height / 2f);
        var bMax = new Vec2(b.x + b.width / 2f, b.y + b.height / 2f);
        Panel(root, "button shadow", bMin - new Vec2(0f, 0.006f), bMax - new Vec2(0f, 0.006f), new EColor(0.02f, 0.04f, 0.12f, 0.5f), 30f, 6f);
        var button = Panel(root, "button", bMin, bMax, new EColor(0.6f, 0.63f, 0.7f), 30f, 0f);
        button.material = Graphic.defaultMaterial.GreyCopy();
        Panel(root, "button shine", new Vec2(bMin.X + 0.015f, b.y + 0.002f), new Vec2(bMax.X - 0.015f, bMax.Y - 0.008f), new EColor(1f, 1f, 1f, 0.14f), 20f, 0f);
        Label(root, "button text", bMin, bMax, ButtonText, b.height * 0.5f * Units, new EColor(0.96f, 0.97f, 0.99f), TextAnchor.MiddleCenter);

        float dial = b.height * 1.1f;
        var dMin = new Vec2(0.11f - dial * aspect / 2f, b.y - dial / 2f);
        var dMax = new Vec2(0.11f + dial * aspect / 2f, b.y + dial / 2f);
        var discPicture = new PixelCanvas(64, 64);
        discPicture.Circle(new Vec2(32f, 32f), 30f, p => EColor.Lerp(Palette.gemLight, Palette.gem, Vec2.Distance(p, new Vec2(24f, 40f)) / 40f));
        var disc = new Sprite(discPicture.ToTexture("dial"));
        var dialBack = Panel(root, "dial back", dMin, dMax, new EColor(0.02f, 0.05f, 0.16f, 0.8f), dial * Units / 2f, 0f);
        dialBack.raycastTarget = false;
        var dialFill = Panel(root, "dial", dMin, dMax, EColor.white, 0f, 0f);
        dialFill.sprite = disc;
        dialFill.type = ImageType.Filled;
        dialFill.fillMethod = FillMethod.Radial360;
        dialFill.fillOrigin = FillOrigin.RadialTop;
        dialFill.fillAmount = 0.7f;
        return canvas;
    }

    /// <summary>Every text the showcase shows (so the fonts hold their characters from the start).</summary>
    public static IEnumerable<string> Texts(ShowcaseScene.Built scene)
    {
        yield return "Skyfold12.5K340$1.20" + ButtonText;
        foreach (var (level, _) in scene.planes)
        {
            yield return "Lv " + level;
        }
    }

    static void Money(GameObject root, Skyfold.Engine.Rendering.Texture2D icon, (float x, float y, float size) at, string amount, EColor color, float aspect)
    {
        // The pictures leave a margin round the icon, so they get a little more room than their slot.
        float half = at.size * 1.25f / 2f;
        var image = Panel(root, icon.name, new Vec2(at.x - half * aspect, at.y - half), new Vec2(at.x + half * aspect, at.y + half), EColor.white, 0f, 0f);
        image.sprite = new Sprite(icon);
        image.preserveAspect = true;
        float left = at.x + at.size * 0.7f * aspect;
        Label(root, icon.name + " amount", new Vec2(left, at.y - at.size / 2f), new Vec2(left + 0.25f, at.y + at.size / 2f),
            amount, at.size * 0.62f * Units, color, TextAnchor.MiddleLeft);
    }

    static RectTransform Box(GameObject parent, string name, Vec2 anchorMin, Vec2 anchorMax)
    {
        var go = new GameObject(name) { layer = 5 };
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = Vec2.Zero;
        rt.anchoredPosition = Vec2.Zero;
        return rt;
    }

    static Image Panel(GameObject parent, string name, Vec2 anchorMin, Vec2 anchorMax, EColor color, float cornerRadius, float softness)
    {
        var image = Box(parent, name, anchorMin, anchorMax).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.softness = softness;
        return image;
    }

    static Engine.UI.Text Label(GameObject parent, string name, Vec2 anchorMin, Vec2 anchorMax, string value, float size, EColor color, TextAnchor alignment)
    {
        var text = Box(parent, name, anchorMin, anchorMax).gameObject.AddComponent<Engine.UI.Text>();
        text.text = value;
        text.fontSize = size;
        text.color = color;
        text.alignment = alignment;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }
}
