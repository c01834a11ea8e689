/*
 * Checks the order in which UI elements are painted, and that the pointer agrees with what is
 * painted. Tests build panels on the kit's canvas, paint into a recording painter and compare the
 * recorded calls, identifying panels by fill colour. Hit tests then ask for the element under a
 * window point. Where a test goes on to hit testing without having painted last, it runs
 * UpdateLayout first, so that the positions are current.
 */
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class DrawOrderTests
{
    /// <summary>
    /// Keeps the fills in the order they were painted and drops other calls, such as clip pushes
    /// and pops, so a test can compare colours alone.
    /// </summary>
    static List<Color> FillColours(RecordingPainter painter)
    {
        var colours = new List<Color>();
        foreach (var c in painter.calls)
        {
            if (c.kind == PaintKind.Fill)
            {
                colours.Add(c.color);
            }
        }
        return colours;
    }

    /// <summary>
    /// One distinct colour for each window, so that a recorded fill can be traced back to the panel
    /// that caused it.
    /// </summary>
    static readonly Color A = new(1f, 0f, 0f);
    static readonly Color B = new(0f, 1f, 0f);
    static readonly Color C = new(0f, 0f, 1f);

    [Theory]
    // Orders given to the override canvases of the windows a, b, c (null: no override) and the
    // drawing order that follows. Equal orders keep hierarchy order.
    [InlineData(null, null, null, "abc")]
    [InlineData(300, 100, 200, "bca")]
    [InlineData(100, 100, 100, "abc")]
    [InlineData(null, 500, null, "acb")]
    [InlineData(-1, null, null, "abc")]
    [InlineData(100, -1, null, "bca")]
    public void Windows_draw_by_their_order_and_in_hierarchy_order_within_one(int? a, int? b, int? c, string expected)
    {
        using var kit = new UITestKit();
        // Created in the order a, b, c, which is also their hierarchy order. Windows without an
        // override stay on the root canvas, which sorts between −1 and 100: orders 100, −1 and
        // null give b, c, a.
        var windows = new[] { (a, A, "a"), (b, B, "b"), (c, C, "c") };
        foreach (var (order, colour, name) in windows)
        {
            var image = kit.Panel(name, new Vec2(375f, 667f), new Vec2(200f, 200f));
            image.color = colour;
            if (order != null)
            {
                var canvas = image.gameObject.AddComponent<Canvas>();
                canvas.overrideSorting = true;
                canvas.sortingOrder = order.Value;
                // A canvas of its own needs a raycaster of its own, or the hit test below would
                // pass through the window.
                image.gameObject.AddComponent<GraphicRaycaster>();
            }
        }

        var drawn = FillColours(kit.Paint());

        var names = string.Concat(drawn.ConvertAll(x => x == A ? "a" : x == B ? "b" : "c"));
        Assert.Equal(expected, names);
        // The pointer meets the window drawn last.
        kit.ui.UpdateLayout();
        Assert.Equal(expected[^1].ToString(), kit.ui.HitTest(new Vec2(375f, 667f))!.gameObject.name);
    }

    [Fact]
    public void The_pointer_passes_through_a_canvas_without_a_raycaster_and_misses_what_catches_nothing()
    {
        using var kit = new UITestKit();
        var below = kit.Panel("below", new Vec2(375f, 667f), new Vec2(300f, 300f));
        var deaf = kit.Panel("deaf window", new Vec2(375f, 667f), new Vec2(300f, 300f));
        var canvas = deaf.gameObject.AddComponent<Canvas>();
        // Sorted above the panel below it but given no raycaster, so it covers that panel on
        // screen without taking the pointer.
        canvas.overrideSorting = true;
        canvas.sortingOrder = 10;
        var label = kit.Box("label", new Vec2(375f, 667f), new Vec2(300f, 300f)).gameObject.AddComponent<Text>();
        label.text = "over everything, catching nothing";
        kit.ui.UpdateLayout();

        Assert.Same(below, kit.ui.HitTest(new Vec2(375f, 667f)));
        Assert.Null(kit.ui.HitTest(new Vec2(10f, 10f)));
        // Switched off without another layout update, so the hit test must read the flag afresh.
        // The null also shows that neither the deaf window nor the label takes the point.
        below.raycastTarget = false;
        Assert.Null(kit.ui.HitTest(new Vec2(375f, 667f)));
    }

    [Fact]
    public void A_mask_clips_drawing_and_the_pointer_to_its_rectangle()
    {
        using var kit = new UITestKit();
        var view = kit.Box("view", new Vec2(375f, 667f), new Vec2(200f, 100f));
        view.gameObject.AddComponent<RectMask2D>();
        // Child positions count from the middle of the view, which spans y 617 to 717. This panel
        // covers 642 to 692 and the outside one 842 to 892.
        var inside = kit.Panel("inside", new Vec2(0f, 0f), new Vec2(50f, 50f), view.transform);
        var straddling = kit.Panel("straddling", new Vec2(0f, 60f), new Vec2(50f, 50f), view.transform);
        var outside = kit.Panel("outside", new Vec2(0f, 200f), new Vec2(50f, 50f), view.transform);
        inside.color = A;
        straddling.color = B;
        outside.color = C;

        var painter = kit.Paint();

        // The panel wholly outside the view is not painted at all; the straddling one is painted
        // in full and left to the clip.
        Assert.Equal(new[] { A, B }, FillColours(painter));
        var clip = painter.calls[0];
        Assert.Equal(PaintKind.PushClip, clip.kind);
        Assert.Equal(new Rect(275f, 617f, 200f, 100f), clip.rect);
        Assert.Equal(PaintKind.PopClip, painter.calls[^1].kind);
        // The straddling panel sticks out above the view (y 702 … 752); only its lower part takes the pointer.
        Assert.Same(straddling, kit.ui.HitTest(new Vec2(375f, 710f)));
        // Still inside the straddling panel but above the view's top edge at 717.
        Assert.Null(kit.ui.HitTest(new Vec2(375f, 730f)));
        Assert.Null(kit.ui.HitTest(new Vec2(375f, 867f)));
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_are_not_drawn()
    {
        using var kit = new UITestKit();
        var parent = kit.Panel("parent", new Vec2(375f, 667f), new Vec2(200f, 200f));
        parent.color = A;
        var child = kit.Panel("child", Vec2.Zero, new Vec2(50f, 50f), parent.transform);
        child.color = B;
        Assert.Equal(new[] { A, B }, FillColours(kit.Paint()));

        // Disabling a graphic hides that graphic alone, while deactivating its object further down
        // hides the child as well.
        parent.enabled = false;
        Assert.Equal(new[] { B }, FillColours(kit.Paint()));

        parent.gameObject.SetActive(false);
        Assert.Empty(FillColours(kit.Paint()));
    }

    [Fact]
    public void A_turned_element_is_drawn_inside_a_rotation_about_its_pivot()
    {
        using var kit = new UITestKit();
        var panel = kit.Panel("turned", new Vec2(375f, 667f), new Vec2(100f, 40f));
        panel.transform.localEulerAngles = new Vec3(0f, 0f, 30f);

        var calls = kit.Paint().calls;

        Assert.Equal(3, calls.Count);
        Assert.Equal(PaintKind.PushRotation, calls[0].kind);
        Assert.Equal(30f, calls[0].degrees, 3);
        Assert.Equal(375f, calls[0].pivot.X, 3);
        Assert.Equal(667f, calls[0].pivot.Y, 3);
        // The rectangle is recorded unturned, from (375 − 50, 667 − 20); the surrounding rotation
        // does the turning.
        Assert.Equal(325f, calls[1].rect.x, 3);
        Assert.Equal(647f, calls[1].rect.y, 3);
        Assert.Equal(PaintKind.PopRotation, calls[2].kind);
        // The pointer follows the turn: a point along the turned long side is inside, the unturned corner is not.
        kit.ui.UpdateLayout();
        // 45 units along the long side at 30° is an offset of about (39, 22.5). The rise exceeds
        // the half height of 20, so a test against the unturned box would miss it.
        var along = new Vec2(375f + 45f * MathF.Cos(MathF.PI / 6f), 667f + 45f * MathF.Sin(MathF.PI / 6f));
        Assert.Same(panel, kit.ui.HitTest(along));
        // The offset (48, −18) is inside the unturned box, but turned back by 30° it is about
        // (32.6, −39.6), well past the half height.
        Assert.Null(kit.ui.HitTest(new Vec2(375f + 48f, 667f - 18f)));
    }
}
