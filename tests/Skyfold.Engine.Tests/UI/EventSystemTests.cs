/*
 * Checks which objects receive pointer, drag, wheel and keyboard events, and in what order. Small
 * handler components are put on panels and write "name:event" entries to one shared list, or count
 * clicks. The tests then report input, step the host and compare the list. Input reported directly
 * takes effect at the next host step, so the tests that use Input.ReportPointer or
 * Input.ReportWheel call Step themselves. Many expected lists are exact, so a change in dispatch
 * order shows up as a failure.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>Logs every event it receives as "name:event".</summary>
    sealed class Listener : Component,
        IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler,
        ISelectHandler, IDeselectHandler, ISubmitHandler, ICancelHandler, IMoveHandler
    {
        /// <summary>
        /// Must be set right after the component is added, before an event arrives; Listen does
        /// this.
        /// </summary>
        public List<string> log = null!;

        void Add(string e) => log.Add(name + ":" + e);

        public void OnPointerEnter(PointerEventData e) => Add("enter");

        public void OnPointerExit(PointerEventData e) => Add("exit");

        public void OnPointerDown(PointerEventData e)
        {
            Add("down");
            // Selecting itself on a press makes the object the keyboard target. The select event
            // is raised inside this call, so it is logged straight after "down".
            e.eventSystem.SetSelectedGameObject(gameObject);
        }

        public void OnPointerUp(PointerEventData e) => Add("up");

        public void OnPointerClick(PointerEventData e) => Add("click");

        public void OnInitializePotentialDrag(PointerEventData e) => Add("potential");

        public void OnBeginDrag(PointerEventData e) => Add("begin");

        /// <summary>
        /// Logs the movement since the last report, rounded to whole pixels; the invariant culture
        /// keeps the text the same on every machine.
        /// </summary>
        public void OnDrag(PointerEventData e) => Add(FormattableString.Invariant($"drag {e.delta.X:0}"));

        public void OnEndDrag(PointerEventData e) => Add("end");

        public void OnDrop(PointerEventData e) => Add("drop");

        public void OnScroll(PointerEventData e) => Add(FormattableString.Invariant($"scroll {e.scrollDelta.Y:0}"));

        public void OnSelect(BaseEventData e) => Add("select");

        public void OnDeselect(BaseEventData e) => Add("deselect");

        public void OnSubmit(BaseEventData e) => Add("submit");

        public void OnCancel(BaseEventData e) => Add("cancel");

        public void OnMove(AxisEventData e) => Add("move " + e.moveDir);
    }

    /// <summary>Handles only clicks (a plain click target, with no down handler).</summary>
    sealed class ClickOnly : Component, IPointerClickHandler
    {
        public int clicks;

        public void OnPointerClick(PointerEventData e) => clicks++;
    }

    /// <summary>A control that is pressed and clicked but never dragged.</summary>
    sealed class PressOnly : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> log = null!;

        public void OnPointerDown(PointerEventData e) => log.Add(name + ":down");

        public void OnPointerUp(PointerEventData e) => log.Add(name + ":up");

        public void OnPointerClick(PointerEventData e) => log.Add(name + ":click");
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    readonly List<string> log = new();

    /// <summary>
    /// Gives the listeners of a test the same list, so the order of events across different objects
    /// can be compared.
    /// </summary>
    Listener Listen(Component target)
    {
        var l = target.gameObject.AddComponent<Listener>();
        l.log = log;
        return l;
    }

    [Fact]
    public void A_click_reaches_the_nearest_handler_above_the_graphic_hit()
    {
        using var kit = new UITestKit();
        var button = kit.Panel("button", new Vec2(375f, 667f), new Vec2(200f, 80f));
        var icon = kit.Panel("icon", Vec2.Zero, new Vec2(40f, 40f), button.transform);
        Listen(button);

        kit.PointerTo(new Vec2(375f, 667f));
        kit.host.Step();
        kit.Click(new Vec2(375f, 667f));

        // The hovered object is the icon that was hit, although it has no handler; the events
        // climb to its parent, the button.
        Assert.Same(icon.gameObject, kit.events.hoveredGameObject);
        Assert.Equal(new[] { "button:enter", "button:down", "button:select", "button:potential", "button:up", "button:click" }, log);
    }

    [Fact]
    public void Releasing_elsewhere_gives_no_click_and_moving_in_and_out_enters_and_exits()
    {
        using var kit = new UITestKit();
        var left = kit.Panel("left", new Vec2(200f, 667f), new Vec2(100f, 100f));
        var right = kit.Panel("right", new Vec2(500f, 667f), new Vec2(100f, 100f));
        Listen(left);
        Listen(right);
        // Hovering for a frame before the press settles the enter event on the left panel first.
        kit.PointerTo(new Vec2(200f, 667f));
        kit.host.Step();

        kit.Press(new Vec2(200f, 667f));
        kit.Press(new Vec2(200f, 667f)); // a second report while held changes nothing
        Input.ReportPointer(new Vec2(204f, 667f)); // under the drag threshold
        kit.host.Step();
        kit.MoveTo(new Vec2(500f, 667f));
        kit.Release();

        Assert.DoesNotContain("left:click", log);
        Assert.DoesNotContain("right:click", log);
        Assert.Contains("left:exit", log);
        Assert.Contains("right:enter", log);
        // The release ends with the drop on the panel under the pointer, then the end on the panel
        // that was dragged. The press is let go before both.
        Assert.Equal("right:drop", log[^2]);
        Assert.Equal("left:end", log[^1]);
        Assert.True(log.IndexOf("left:up") < log.IndexOf("right:drop"));
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_ends_on_release()
    {
        using var kit = new UITestKit();
        var handle = kit.Panel("handle", new Vec2(375f, 667f), new Vec2(300f, 300f));
        Listen(handle);
        kit.Press(new Vec2(375f, 667f));
        // Drops the enter, press and select entries, so that the final list covers the drag alone.
        log.Clear();

        Input.ReportPointer(new Vec2(381f, 667f)); // 6 px: not yet a drag
        kit.host.Step();
        Assert.Empty(log);
        // The first drag reports 10, the step from 381 to 391, and not the full 16 from the press.
        // The threshold therefore delays the drag but its distance is not added to the delta.
        Input.ReportPointer(new Vec2(391f, 667f)); // 16 px from the press
        kit.host.Step();
        Input.ReportPointer(new Vec2(396f, 667f));
        kit.host.Step();
        kit.Release();

        // The same object took the press and the drag, so the release still clicks.
        Assert.Equal(new[] { "handle:begin", "handle:drag 10", "handle:drag 5", "handle:up", "handle:click", "handle:end" }, log);
    }

    [Fact]
    public void Dragging_a_parent_cancels_the_press_of_the_control_under_the_pointer()
    {
        using var kit = new UITestKit();
        var list = kit.Panel("list", new Vec2(375f, 667f), new Vec2(400f, 600f));
        var row = kit.Panel("row", Vec2.Zero, new Vec2(300f, 80f), list.transform);
        Listen(list);
        // The row handles presses and clicks but no drags, so a drag that begins on it goes to the
        // list above it.
        row.gameObject.AddComponent<PressOnly>().log = log;

        kit.Press(new Vec2(375f, 667f));
        // 53 pixels in three steps, enough to pass the drag threshold while the button is still
        // held.
        kit.MoveTo(new Vec2(375f, 720f), steps: 3);
        kit.Release();

        Assert.DoesNotContain("row:click", log);
        // The row lets go as soon as the list starts to drag, before the list's first drag step.
        Assert.True(log.IndexOf("list:begin") < log.IndexOf("row:up"));
        Assert.True(log.IndexOf("row:up") < log.FindIndex(e => e.StartsWith("list:drag", StringComparison.Ordinal)));
        Assert.Equal("list:end", log[^1]);
        // A fresh click without movement reaches the row again, so the cancellation lasts for the
        // one press only.
        log.Clear();
        kit.Click(new Vec2(375f, 667f));
        Assert.Contains("row:click", log);
    }

    [Fact]
    public void A_click_handler_without_a_press_handler_takes_the_press_itself()
    {
        using var kit = new UITestKit();
        var plain = kit.Panel("plain", new Vec2(375f, 667f), new Vec2(100f, 100f));
        var clicks = plain.gameObject.AddComponent<ClickOnly>();

        kit.Click(new Vec2(375f, 667f));
        kit.Click(new Vec2(375f, 667f));

        Assert.Equal(2, clicks.clicks);
        // Two clicks back to back at the same point count as one run, so the second carries a
        // count of 2.
        Assert.Equal(2, kit.events.pointerData.clickCount);
    }

    [Fact]
    public void The_wheel_scrolls_what_is_under_the_pointer()
    {
        using var kit = new UITestKit();
        var panel = kit.Panel("panel", new Vec2(375f, 667f), new Vec2(100f, 100f));
        Listen(panel);
        kit.PointerTo(new Vec2(10f, 10f));
        Input.ReportWheel(new Vec2(0f, 1f));
        kit.host.Step();
        // The wheel turned over empty canvas and reached nobody. It is not kept for later either,
        // or the total below would be 4.
        Assert.Empty(log);

        kit.PointerTo(new Vec2(375f, 667f));
        Input.ReportWheel(new Vec2(0f, 1f));
        // Two reports before one step add up to a single scroll of 1 + 2 = 3. The extra step after
        // it proves that the amount is used up and not sent again.
        Input.ReportWheel(new Vec2(0f, 2f));
        kit.host.Step();
        kit.host.Step();

        Assert.Equal(new[] { "panel:enter", "panel:scroll 3" }, log);
    }

    [Fact]
    public void The_keyboard_goes_to_the_selected_object_until_a_press_elsewhere_clears_it()
    {
        using var kit = new UITestKit();
        var field = kit.Panel("field", new Vec2(375f, 667f), new Vec2(100f, 100f));
        Listen(field);
        // Nothing is selected yet, so the key has no receiver.
        kit.Key(KeyCode.Return);
        Assert.Empty(log);

        // The listener selects itself when pressed, which is what directs the following keys to
        // it.
        kit.Click(new Vec2(375f, 667f));
        log.Clear();
        kit.Key(KeyCode.Return);
        kit.Key(KeyCode.Escape);
        kit.Key(KeyCode.UpArrow);
        Assert.True(kit.events.keyboardUsedThisFrame);
        // A step without a key press resets the flag, which holds for one frame.
        kit.host.Step();
        Assert.False(kit.events.keyboardUsedThisFrame);
        // Empty canvas: the press there clears the selection before the pointer's exit is
        // reported.
        kit.Click(new Vec2(10f, 10f));

        Assert.Equal(new[] { "field:submit", "field:cancel", "field:move Up", "field:deselect", "field:exit" }, log);
        Assert.Null(kit.events.currentSelectedGameObject);
    }

    [Fact]
    public void A_selected_object_that_goes_inactive_is_deselected()
    {
        using var kit = new UITestKit();
        var field = kit.Panel("field", new Vec2(375f, 667f), new Vec2(100f, 100f));
        Listen(field);
        kit.Click(new Vec2(375f, 667f));

        field.gameObject.SetActive(false);
        // The selection is checked after a step, which gives the event system a frame to notice
        // the inactive object.
        kit.host.Step();

        Assert.Null(kit.events.currentSelectedGameObject);
    }
}
