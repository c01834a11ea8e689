/*
 * Drives a ScrollRect with a simulated pointer and wheel and checks where the content ends up.
 * Make builds the same view for the tests, and they then feed input through UITestKit, which steps
 * frames so that the scroll view can react. The content's anchored Y is the distance scrolled from
 * the top: with the default height it runs from 0 to 1600 - 600 = 1000, while the normalised
 * position runs the other way, from 1 at the top to 0 at the bottom.
 */
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class ScrollRectTests
{
    sealed class View
    {
        public ScrollRect scroll = null!;
        public RectTransform content = null!;
        public readonly List<float> changes = new();
    }

    // A 400 × 600 view centred at (375, 667) with a 1600-high content hanging from its top.
    static View Make(UITestKit kit, MovementType movement, float contentHeight = 1600f)
    {
        var v = new View();
        var viewport = kit.Panel("view", new Vec2(375f, 667f), new Vec2(400f, 600f));
        var contentRect = kit.Box("content", Vec2.Zero, Vec2.Zero, viewport.transform);
        // Anchors and pivot on the top edge make anchored Y zero when the content's top meets the
        // view's top, and positive as the content moves up.
        contentRect.anchorMin = new Vec2(0f, 1f);
        contentRect.anchorMax = new Vec2(1f, 1f);
        contentRect.pivot = new Vec2(0.5f, 1f);
        contentRect.sizeDelta = new Vec2(0f, contentHeight);
        contentRect.anchoredPosition = Vec2.Zero;
        v.content = contentRect;
        v.scroll = viewport.gameObject.AddComponent<ScrollRect>();
        v.scroll.content = contentRect;
        v.scroll.movementType = movement;
        v.scroll.onValueChanged.AddListener(p => v.changes.Add(p.Y));
        // Runs one frame with the finished setup before the test sends any input.
        kit.host.Step();
        return v;
    }

    [Fact]
    public void Dragging_moves_the_content_and_reports_the_position()
    {
        using var kit = new UITestKit();
        var v = Make(kit, MovementType.Clamped);
        Assert.Equal(1f, v.scroll.verticalNormalizedPosition, 3);

        kit.Press(new Vec2(375f, 500f));
        // The pointer travels 300 px upwards in thirty frames of 10 px.
        kit.MoveTo(new Vec2(375f, 800f), steps: 30);

        Assert.Equal(300f - 10f, v.content.anchoredPosition.Y, 1); // the first 10 px only start the drag
        Assert.NotEmpty(v.changes);
        Assert.Equal(v.scroll.verticalNormalizedPosition, v.changes[^1], 3);
        // A scroll of 290 out of 1000 leaves a normalised position of 0.71.
        Assert.Equal(1f - 290f / 1000f, v.changes[^1], 3);
    }

    [Theory]
    [InlineData(MovementType.Clamped)]
    [InlineData(MovementType.Elastic)]
    public void Pulling_past_the_top_stops_there_or_springs_back(MovementType movement)
    {
        using var kit = new UITestKit();
        var v = Make(kit, movement);

        // Dragging downwards from the top asks for a negative anchored Y, which lies outside the
        // scroll range.
        kit.Press(new Vec2(375f, 800f));
        kit.MoveTo(new Vec2(375f, 500f), steps: 3);

        float pulled = v.content.anchoredPosition.Y;
        if (movement == MovementType.Clamped)
        {
            Assert.Equal(0f, pulled, 3);
        }
        else
        {
            // Pulled 290 px past the top, the content follows less than that.
            Assert.InRange(pulled, -290f, -20f);
        }
        kit.Release();
        // Thirty frames are one second at the kit's default frame time, enough for the elastic
        // content to return to within the tolerance.
        kit.host.Step(30);
        Assert.Equal(0f, v.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_down_until_it_stops_at_the_end()
    {
        using var kit = new UITestKit();
        var v = Make(kit, MovementType.Elastic);
        kit.Press(new Vec2(375f, 400f));
        kit.MoveTo(new Vec2(375f, 430f), steps: 1);
        // The pointer covers 150 px in three frames of 1/30 s, about 1500 px per second, well
        // above the 500 asked for below.
        kit.MoveTo(new Vec2(375f, 580f), steps: 3);
        Input.ReportButton(0, false);
        kit.host.Step();
        float released = v.content.anchoredPosition.Y;
        float speed = v.scroll.velocity.Y;
        Assert.True(speed > 500f, FormattableString.Invariant($"speed {speed} at {released}"));

        kit.host.Step(5);
        float later = v.content.anchoredPosition.Y;
        Assert.True(later > released + 50f);
        Assert.True(v.scroll.velocity.Y < speed);

        // After ten seconds the velocity must be exactly zero, not just small, and the content
        // must not have slid back or passed the end at 1000.
        kit.host.Step(300);
        Assert.Equal(0f, v.scroll.velocity.Y);
        Assert.InRange(v.content.anchoredPosition.Y, later, 1000f);
    }

    [Fact]
    public void The_wheel_scrolls_by_notches_and_never_past_the_ends()
    {
        using var kit = new UITestKit();
        var v = Make(kit, MovementType.Elastic);
        kit.PointerTo(new Vec2(375f, 667f));
        Input.ReportWheel(new Vec2(0f, -3f));
        kit.host.Step();
        // Three notches move 120 units, so one notch is 40. Ten notches back would reach -280 and
        // a hundred forward 4000, and both stop at the ends even though the movement type is
        // Elastic.
        Assert.Equal(120f, v.content.anchoredPosition.Y, 3);

        Input.ReportWheel(new Vec2(0f, 10f));
        kit.host.Step();
        Assert.Equal(0f, v.content.anchoredPosition.Y, 3);
        Input.ReportWheel(new Vec2(0f, -100f));
        kit.host.Step();
        Assert.Equal(1000f, v.content.anchoredPosition.Y, 3);
        Assert.Equal(0f, v.scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_content_is_clipped_to_the_view_and_a_short_content_does_not_move()
    {
        using var kit = new UITestKit();
        var v = Make(kit, MovementType.Elastic, contentHeight: 300f);
        // The row sits 700 units below its anchor in the content, past the bottom of the 600-high
        // view, so it must add no fill of its own.
        var row = kit.Panel("row", new Vec2(0f, -700f), new Vec2(100f, 100f), v.content.transform);
        row.raycastTarget = false;

        Assert.NotNull(v.scroll.GetComponent<RectMask2D>());
        Assert.Equal(0, kit.Paint().Count(PaintKind.Fill) - 1); // only the view's own background
        kit.PointerTo(new Vec2(375f, 667f));
        Input.ReportWheel(new Vec2(0f, -5f));
        kit.host.Step(5);
        Assert.Equal(0f, v.content.anchoredPosition.Y, 3);

        // A content of 300 in a view of 600 has no range to scroll, so asking for the bottom
        // leaves it at the top.
        v.scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(0f, v.content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Setting_the_normalised_position_moves_the_content()
    {
        using var kit = new UITestKit();
        var v = Make(kit, MovementType.Clamped);

        v.scroll.verticalNormalizedPosition = 0.25f;

        // The distance from the top is (1 - 0.25) × 1000 = 750.
        Assert.Equal(750f, v.content.anchoredPosition.Y, 2);
        Assert.Equal(0.25f, v.scroll.verticalNormalizedPosition, 3);
    }
}
