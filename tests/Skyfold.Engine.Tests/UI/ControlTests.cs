/*
 * Drives buttons and toggles through simulated pointer and key input, and checks the state they
 * show and the listeners they call. The tests build a control on a panel of the kit's canvas,
 * press or click at its window position, and read the result straight after. Listener handling
 * gets its own tests: one listener that throws, and listeners carried over to an instantiated
 * copy.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Hands back the image too, because the state tint is read from it; the button tints whatever
    /// targetGraphic names.
    /// </summary>
    static Button MakeButton(UITestKit kit, Vec2 centre, out Image background)
    {
        background = kit.Panel("button", centre, new Vec2(200f, 80f));
        var button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        return button;
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_and_shows_hover_press_and_disabled_states()
    {
        using var kit = new UITestKit();
        var button = MakeButton(kit, new Vec2(375f, 667f), out var background);
        button.pressedScale = 0.9f;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var centre = new Vec2(375f, 667f);

        kit.PointerTo(centre);
        kit.host.Step();
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(button.colors.highlightedColor, background.stateTint);

        kit.Press(centre);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(button.colors.pressedColor, background.stateTint);
        Assert.Equal(new Vec3(0.9f, 0.9f, 1f), button.transform.localScale);
        kit.Release();
        Assert.Equal(Vec3.One, button.transform.localScale);
        Assert.Equal(1, clicks);

        // The disabled tint is read with no step in between, so the setter has to apply it at
        // once.
        button.interactable = false;
        Assert.Equal(button.colors.disabledColor, background.stateTint);
        kit.Click(centre);
        kit.Key(KeyCode.Return);
        Assert.Equal(1, clicks);

        button.interactable = true;
        kit.Click(centre);
        kit.Key(KeyCode.Return); // the button was selected by its press: Enter submits it
        // One click from before the button was disabled, one by pointer and one by key after; the
        // two tries while disabled add nothing.
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var kit = new UITestKit();
        var button = MakeButton(kit, new Vec2(375f, 667f), out _);
        int later = 0;
        // The throwing listener is added first, so the counter rises only if the invocation
        // carries on after an exception.
        button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.onClick.AddListener(() => later++);
        EngineLog.echoToConsole = false;
        using var cap = new LogCapture();

        kit.Click(new Vec2(375f, 667f));

        EngineLog.echoToConsole = true;
        Assert.Equal(1, later);
        Assert.True(cap.Contains("broken listener"));
    }

    /// <summary>
    /// Counts its calls. On the button's own object it is duplicated with the button; on a separate
    /// object it stays shared by both.
    /// </summary>
    sealed class Owner : Component
    {
        public int hits;

        public void Hit() => hits++;
    }

    [Fact]
    public void A_copied_button_calls_the_copies_of_listeners_inside_it_and_keeps_outside_ones()
    {
        using var kit = new UITestKit();
        var button = MakeButton(kit, new Vec2(200f, 667f), out _);
        var inside = button.gameObject.AddComponent<Owner>();
        var outside = new GameObject("outside").AddComponent<Owner>();
        int closureCalls = 0;
        button.onClick.AddListener(inside.Hit);
        button.onClick.AddListener(outside.Hit);
        button.onClick.AddListener(() => closureCalls++);

        var copy = GameObject.Instantiate(button.gameObject, kit.canvas.transform);
        // Moves the copy clear of the original: it spans x 450 to 650 against 100 to 300, so the
        // click can only meet the copy.
        copy.rectTransform.anchoredPosition = new Vec2(550f, 667f);
        kit.Click(new Vec2(550f, 667f));

        Assert.Equal(0, inside.hits);
        Assert.Equal(1, copy.GetComponent<Owner>()!.hits);
        Assert.Equal(1, outside.hits);
        Assert.Equal(0, closureCalls);
        // The original keeps its three listeners, including the closure that the copy did not
        // call.
        Assert.Equal(3, button.onClick.listenerCount);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_mark_and_reports_changes()
    {
        using var kit = new UITestKit();
        var background = kit.Panel("toggle", new Vec2(375f, 667f), new Vec2(80f, 80f));
        var mark = kit.Panel("mark", Vec2.Zero, new Vec2(40f, 40f), background.transform);
        // The mark lies over the toggle's middle, so it must let the pointer through to the
        // background.
        mark.raycastTarget = false;
        var toggle = background.gameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        kit.Click(new Vec2(375f, 667f));
        Assert.False(toggle.isOn);
        Assert.False(mark.enabled);
        kit.Click(new Vec2(375f, 667f));
        toggle.SetIsOnWithoutNotify(false);
        // The value is already false here, so this assignment reports nothing, and neither does
        // the silent set before it. Only the two clicks are seen.
        toggle.isOn = false;

        Assert.Equal(new[] { false, true }, seen);
        Assert.False(mark.enabled);
    }
}
