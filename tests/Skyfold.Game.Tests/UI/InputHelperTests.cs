/*
 * Covers two input helpers: the trigger that passes pointer events to optional actions, and the
 * overlap test between a rectangle and a box. The trigger tests call Build, feed pointer, button
 * and wheel reports to Input, then step the host so that the reports are handled; the actions
 * write to a shared log whose order is checked. The overlap tests need only a parent and a child
 * rectangle.
 */
using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.UI;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.UI;

public sealed class CustomEventTriggerTests : IDisposable
{
    readonly UIFixture ui = new();
    readonly List<string> log = new();
    CustomEventTrigger trigger = null!;
    Vec2 centre;

    public void Dispose() => ui.Dispose();

    void Build()
    {
        var rt = UIBuilder.Rect("Turntable", ui.manager.transform, new Vec2(300f, 300f));
        rt.gameObject.AddComponent<Image>();
        trigger = rt.gameObject.AddComponent<CustomEventTrigger>();
        trigger.onPointerDown = _ => log.Add("down");
        trigger.onPointerUp = _ => log.Add("up");
        trigger.onPointerClick = _ => log.Add("click");
        trigger.onBeginDrag = _ => log.Add("begin");
        // Logs the horizontal movement of this event alone, rounded to a whole number and in the
        // invariant culture so that the text is the same on each machine.
        trigger.onDrag = e => log.Add(FormattableString.Invariant($"drag {e.delta.X:0}"));
        trigger.onEndDrag = _ => log.Add("end");
        trigger.onPointerEnter = _ => log.Add("enter");
        trigger.onScroll = _ => log.Add("scroll");
        ui.host.Step();
        centre = UIFixture.ScreenCentre(trigger);
    }

    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.2f, true)]
    [InlineData(0.1f, true)]
    public void A_press_clicks_only_when_it_is_short(float held, bool clicks)
    {
        Build();
        Input.ReportPointer(centre);
        // The pointer gets a frame of its own before the button goes down, which puts \"enter\"
        // ahead of \"down\" in the log.
        ui.host.StepOnce(0.5f);
        Input.ReportButton(0, true);
        ui.host.StepOnce(0.5f);
        Assert.True(trigger.isPress);

        Input.ReportButton(0, false);
        // The frame that handles the release lasts exactly the held time, so the up time minus the
        // down time equals it, whatever the earlier frames took.
        ui.host.StepOnce(held);

        Assert.False(trigger.isPress);
        Assert.Equal(held, trigger.pointUpTime - trigger.pointDownTime, 4);
        Assert.Equal(clicks ? new[] { "enter", "down", "up", "click" } : new[] { "enter", "down", "up" }, log);
    }

    [Theory]
    // 1.2f - 1f is 0.20000005 in floats: a 0.2 s press all the same
    [InlineData(1f, 1.2f, true)]
    [InlineData(0f, 0.2f, true)]
    [InlineData(100f, 100.2f, true)]
    [InlineData(3600f, 3600.2f, true)]
    [InlineData(1f, 1.21f, false)]
    [InlineData(3600f, 3600.25f, false)]
    public void A_press_of_the_click_limit_clicks_whatever_the_clock_reads(float down, float up, bool clicks)
    {
        Build();
        // The times are set by hand and the click handler is called directly, so the clock can
        // read 3600 without running that long. The comparison needs a little slack for float
        // rounding, yet 0.21 s at a clock of 1 must still be too long.
        trigger.pointDownTime = down;
        trigger.pointUpTime = up;

        trigger.OnPointerClick(UISystem.current.events.pointerData);

        Assert.Equal(clicks, log.Contains("click"));
    }

    [Fact]
    public void Drags_and_scrolls_reach_their_actions_and_unset_actions_are_skipped()
    {
        Build();
        // The pointer does enter the trigger below; with no action set this must pass quietly, and
        // \"enter\" is missing from the expected log.
        trigger.onPointerEnter = null;
        Input.ReportPointer(centre);
        Input.ReportButton(0, true);
        ui.host.Step();
        Input.ReportPointer(centre + new Vec2(30f, 0f));
        ui.host.Step();
        Input.ReportPointer(centre + new Vec2(40f, 0f));
        ui.host.Step();
        Input.ReportButton(0, false);
        ui.host.Step();
        Input.ReportWheel(new Vec2(0f, 1f));
        ui.host.Step();

        // The pointer goes to 30 and then 40 from the centre, so the deltas are 30 and 10.
        // Beginning a drag does not cancel the click, which comes between \"up\" and \"end\".
        Assert.Equal(new[] { "down", "begin", "drag 30", "drag 10", "up", "click", "end", "scroll" }, log);
    }
}

public class RectOverlapTests
{
    // A rectangle 100 × 100 centred at the origin against a box centred at (x, y).
    [Theory]
    [InlineData(100f, 0f, 100f, 100f, false)]
    [InlineData(99f, 0f, 100f, 100f, true)]
    [InlineData(-100f, 0f, 100f, 100f, false)]
    [InlineData(-99f, 0f, 100f, 100f, true)]
    [InlineData(0f, 100f, 100f, 100f, false)]
    [InlineData(0f, -99.5f, 100f, 100f, true)]
    [InlineData(60f, 60f, 20f, 20f, false)]
    [InlineData(55f, 55f, 20f, 20f, true)]
    [InlineData(0f, 0f, 1f, 1f, true)]
    public void Rectangles_overlap_unless_they_are_apart_or_only_touch(float x, float y, float w, float h, bool overlap)
    {
        using var scope = new HeadlessHost();
        var parent = UIBuilder.Rect("parent", null, new Vec2(400f, 400f));
        var area = UIBuilder.Rect("discard", parent.transform, new Vec2(100f, 100f));

        // On each axis the centres must be nearer than the two half sizes together. For two sizes
        // of 100 that is 50 + 50, so 99 overlaps and 100 only touches; for a box of 20 it is 60,
        // so 55 overlaps and 60 does not.
        Assert.Equal(overlap, area.IsTransformOverlap(new Vec2(x, y), new Vec2(w, h)));
    }

    [Fact]
    public void The_rectangle_is_taken_at_its_local_position_in_its_parent()
    {
        using var scope = new HeadlessHost();
        var parent = UIBuilder.Rect("parent", null, new Vec2(400f, 400f));
        // Moves the parent far away to show that its own position plays no part in the result.
        parent.transform.localPosition = new Vec3(1000f, 0f, 0f);
        var area = UIBuilder.Rect("discard", parent.transform, new Vec2(100f, 60f));
        area.anchoredPosition = new Vec2(150f, -100f);

        Assert.True(area.IsTransformOverlap(new Vec2(150f, -100f), new Vec2(10f, 10f)));
        // The area spans -130 to -70 in height and this box -70 to -60, so they share an edge and
        // do not overlap.
        Assert.False(area.IsTransformOverlap(new Vec2(150f, -100f + 35f), new Vec2(10f, 10f)));
        // 1150 is where the area would lie if the parent's offset were added, and it must not
        // match.
        Assert.False(area.IsTransformOverlap(new Vec2(1150f, -100f), new Vec2(10f, 10f)));
    }
}
