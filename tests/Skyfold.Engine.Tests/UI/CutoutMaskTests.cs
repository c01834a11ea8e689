/*
 * Tests a dimming mask that fills the canvas but leaves an opening around one control. Scene
 * builds two buttons with the mask over them, and the tests look at it in three ways: which button
 * a click presses, what the hit test returns, and which points the painted dim rectangles cover.
 * The drawn hole and the hole for the pointer are thus checked separately.
 */
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class CutoutMaskTests
{
    /// <summary>
    /// The buttons are made before the mask, so hierarchy order puts the mask on top of both. Each
    /// test makes its own Scene, so presses starts empty.
    /// </summary>
    sealed class Scene
    {
        public readonly UITestKit kit = new();
        public readonly List<string> presses = new();
        public readonly CutoutMask mask;
        public readonly RectTransform target;

        public Scene()
        {
            target = ButtonAt("Target", new Vec2(200f, 300f));
            ButtonAt("Other", new Vec2(500f, 900f));
            var rt = kit.Box("Dim", Vec2.Zero, Vec2.Zero);
            // Anchors at opposite corners with zero offsets stretch the mask over the whole
            // canvas.
            rt.anchorMin = Vec2.Zero;
            rt.anchorMax = Vec2.One;
            rt.offsetMin = Vec2.Zero;
            rt.offsetMax = Vec2.Zero;
            mask = rt.gameObject.AddComponent<CutoutMask>();
            mask.opening = target;
            mask.padding = 10f;
            kit.host.Step();
        }

        RectTransform ButtonAt(string name, Vec2 centre)
        {
            var rt = kit.Box(name, centre, new Vec2(100f, 50f));
            rt.gameObject.AddComponent<Image>();
            rt.gameObject.AddComponent<Button>().onClick.AddListener(() => presses.Add(name));
            return rt;
        }
    }

    /// <summary>
    /// Target is 100 wide around X 200, so it ends at 250 and the padding of 10 opens the mask up
    /// to 260. At 255 the click passes the mask but finds no button; Other lies wholly under the
    /// mask.
    /// </summary>
    [Theory]
    [InlineData(200f, 300f, "Target")]
    // within the padding around the button: open, but nothing there to press
    [InlineData(255f, 300f, "")]
    [InlineData(500f, 900f, "")]
    public void The_pointer_goes_through_only_inside_the_opening(float x, float y, string pressed)
    {
        var s = new Scene();
        s.kit.Click(new Vec2(x, y));
        Assert.Equal(pressed, string.Concat(s.presses));
    }

    [Theory]
    [InlineData(255f, 300f, false)]
    [InlineData(261f, 300f, true)]
    [InlineData(500f, 900f, true)]
    [InlineData(200f, 300f, false)]
    public void The_mask_catches_the_pointer_outside_the_opening(float x, float y, bool caught)
    {
        var s = new Scene();
        // The hit test is asked directly and not through a click, so the layout is brought up to
        // date first.
        s.kit.ui.UpdateLayout();
        // HitTest gives null at 255, where the opening shows nothing to hit; that compares as not
        // caught, just as hitting the button does.
        Assert.Equal(caught, ReferenceEquals(s.kit.ui.HitTest(new Vec2(x, y))?.gameObject, s.mask.gameObject));
    }

    [Fact]
    public void The_dim_covers_everything_but_the_opening_and_follows_the_control()
    {
        var s = new Scene();
        var covered = Dimmed(s);
        Assert.False(covered(new Vec2(200f, 300f)));
        Assert.True(covered(new Vec2(500f, 900f)));
        // Straight above the opening, whose top is at 300 + 25 + 10 = 335.
        Assert.True(covered(new Vec2(200f, 400f)));
        Assert.True(covered(new Vec2(5f, 5f)));

        s.target.anchoredPosition = new Vec2(400f, 600f);
        s.kit.host.Step();
        covered = Dimmed(s);
        Assert.True(covered(new Vec2(200f, 300f)));
        Assert.False(covered(new Vec2(400f, 600f)));

        s.mask.opening = null;
        covered = Dimmed(s);
        Assert.True(covered(new Vec2(400f, 600f)));
    }

    /// <summary>
    /// Paints once and returns a test against that picture. The dim is known by the mask's colour,
    /// and ToList fixes the rectangles, so call this again after a change.
    /// </summary>
    static Func<Vec2, bool> Dimmed(Scene s)
    {
        var fills = s.kit.Paint().calls.Where(c => c.kind == PaintKind.Fill && c.color == s.mask.color).Select(c => c.rect).ToList();
        return p => fills.Any(r => r.Contains(p));
    }
}
