using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The tutorial: a dimmed layer open over the spot in play, a gold frame with its hint bubble for
/// the button steps, two rings with a hint for the drag steps, the transparent button that takes the
/// tap, and the pointing finger.
/// </summary>
public static class GuildUITemplate
{
    public const float RingDiameter = 170f;

    public static readonly Prefab prefab = new(nameof(UIType.GuildUI), Build);

    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.GuildUI), null, Vec2.Zero);
        root.Stretch();
        var ui = root.gameObject.AddComponent<GuildUI>();

        // The spot left open; the dimmed layer follows it wherever it is put.
        var focus = UIBuilder.Rect("Focus", root.transform, new Vec2(200f, 120f));
        var dim = UIBuilder.Stretched("Dim", root.transform).gameObject.AddComponent<CutoutMask>();
        dim.color = Palette.night.WithAlpha(0.85f);
        dim.opening = focus;
        dim.padding = 6f;
        // The window is the screen's column; the dimmed layer reaches the backdrop either side too.
        ui.dimWidth = dim.gameObject.AddComponent<RootWide>();

        var rect = UIBuilder.Rect("Rect", root.transform, new Vec2(200f, 120f));
        var frame = rect.gameObject.AddComponent<Image>();
        frame.sprite = new Sprite(Frame()) { border = new System.Numerics.Vector4(24f) };
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        var rectBubble = Bubble(rect.transform, out var rectLabel);
        rectBubble.Anchor(0.5f, 1f).At(0f, 150f);

        var ring1 = Ring("CircleRect_1", root.transform);
        var ring2 = Ring("CircleRect_2", root.transform);
        var circleBubble = Bubble(root.transform, out var circleLabel);
        // The hint of the drag steps shows while either ring does.
        circleBubble.gameObject.AddComponent<ShownWith>().targets = new[] { ring1.gameObject, ring2.gameObject };

        // Taps only: nothing is drawn, the frame shows where it is.
        var button = UIBuilder.Rect("Btn", root.transform, new Vec2(200f, 120f));
        var catcher = button.gameObject.AddComponent<Image>();
        catcher.color = Color.white.WithAlpha(0f);
        var mBtn = button.gameObject.AddComponent<Button>();
        mBtn.targetGraphic = catcher;
        mBtn.onClick.AddListener(ui.ClickBtnByGuild);

        var finger = UIBuilder.Rect("Finger", rect.transform, new Vec2(96f, 120f));
        finger.pivot = new Vec2(0.3f, 1f);
        var fingerImage = finger.gameObject.AddComponent<Image>();
        fingerImage.sprite = new Sprite(Finger());
        fingerImage.raycastTarget = false;
        var animation = finger.gameObject.AddComponent<FingerAnimation>();

        ui.focus = focus;
        ui.rect = rect;
        ui.rectNoticeLabel = rectLabel;
        ui.circleRect_1 = ring1;
        ui.circleRect_2 = ring2;
        ui.circleRectLabel = circleLabel;
        ui.mBtn = mBtn;
        ui.mFinger = animation;
        return root.gameObject;
    }

    /// <summary>A dark hint bubble with a line of text, and a row of marching chevrons under it.</summary>
    static RectTransform Bubble(Transform parent, out Text label)
    {
        var bubble = UIBuilder.Panel("Hint", parent, new Vec2(600f, 96f), UIStyle.NoticeFill, radius: 30f);
        bubble.raycastTarget = false;
        label = UIBuilder.Label("Text", bubble.transform, "", 30f, Palette.text);
        label.raycastTarget = false;
        label.rectTransform.offsetMin = new Vec2(20f, 14f);
        label.rectTransform.offsetMax = new Vec2(-20f, -6f);
        var arrows = UIBuilder.Rect("Arrows", bubble.transform, new Vec2(120f, 16f));
        arrows.Anchor(0.5f, 0f).At(0f, 6f);
        var chevron = new Sprite(Chevron());
        for (int i = 0; i < 5; i++)
        {
            var c = UIBuilder.Rect("Chevron" + i, arrows.transform, new Vec2(16f, 16f));
            c.anchoredPosition = new Vec2(-48f + i * 24f, 0f);
            var image = c.gameObject.AddComponent<Image>();
            image.sprite = chevron;
            image.color = UIStyle.Gold;
            image.raycastTarget = false;
        }
        arrows.gameObject.AddComponent<UIArrow>().speed = 0.8f;
        return bubble.transform.parent!.gameObject.rectTransform;
    }

    static RectTransform Ring(string name, Transform parent)
    {
        var ring = UIBuilder.Rect(name, parent, new Vec2(RingDiameter, RingDiameter));
        var image = ring.gameObject.AddComponent<Image>();
        image.sprite = new Sprite(RingPicture());
        image.raycastTarget = false;
        ring.gameObject.SetActive(false);
        return ring;
    }

    /// <summary>A gold ring with a soft glow inside: the plane to take up.</summary>
    static Texture2D RingPicture()
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        var centre = new Vec2(size / 2f);
        c.Circle(centre, 60f, Palette.goldLight.WithAlpha(0.16f));
        c.Arc(centre, 56f, 0f, 360f, 8f, Palette.gold);
        c.Arc(centre, 48f, 0f, 360f, 2f, Palette.goldLight.WithAlpha(0.7f));
        return c.ToTexture("guild_ring");
    }

    /// <summary>A gold rounded frame (drawn sliced) around a button.</summary>
    static Texture2D Frame()
    {
        const int size = 64;
        var c = new PixelCanvas(size, size);
        var centre = new Vec2(size / 2f);
        c.RoundedRect(centre, new Vec2(30f, 30f), 14f, Palette.gold);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Sdf.RoundedBox(new Vec2(x + 0.5f, y + 0.5f) - centre, new Vec2(24f, 24f), 9f);
                if (d < 0f)
                {
                    c[x, y] = Color.clear;
                }
            }
        }
        return c.ToTexture("guild_frame");
    }

    static Texture2D Chevron()
    {
        const int size = 32;
        var c = new PixelCanvas(size, size);
        c.Line(new Vec2(9f, 6f), new Vec2(22f, 16f), 6f, Color.white);
        c.Line(new Vec2(22f, 16f), new Vec2(9f, 26f), 6f, Color.white);
        return c.ToTexture("guild_chevron");
    }

    /// <summary>A white hand pointing up with its index finger, outlined dark so it reads on any ground.</summary>
    static Texture2D Finger()
    {
        const int w = 96, h = 120;
        var c = new PixelCanvas(w, h);
        void Hand(float grow, Color colour)
        {
            // The index finger, up from the fist.
            c.RoundedRect(new Vec2(30f, 86f), new Vec2(11f + grow, 30f + grow), 11f + grow, colour);
            // The fist and its folded fingers.
            c.RoundedRect(new Vec2(50f, 42f), new Vec2(32f + grow, 30f + grow), 16f + grow, colour);
            c.RoundedRect(new Vec2(18f, 50f), new Vec2(10f + grow, 16f + grow), 9f + grow, colour);
        }
        Hand(4f, Palette.ink);
        Hand(0f, Color.white);
        c.Line(new Vec2(44f, 60f), new Vec2(44f, 30f), 2.5f, Palette.skyHorizon.WithAlpha(0.6f));
        c.Line(new Vec2(62f, 60f), new Vec2(62f, 30f), 2.5f, Palette.skyHorizon.WithAlpha(0.6f));
        return c.ToTexture("guild_finger");
    }

    /// <summary>Keeps its object shown exactly while one of <see cref="targets"/> is.</summary>
    sealed class ShownWith : Component
    {
        public GameObject[] targets = Array.Empty<GameObject>();

        protected override void LateUpdate()
        {
            bool any = false;
            foreach (var t in targets)
            {
                any |= t.activeSelf;
            }
            // Its own children only: the component stays awake on its object.
            for (int i = 0; i < transform.childCount; i++)
            {
                transform.GetChild(i).gameObject.SetActive(any);
            }
        }
    }
}
