/*
 * Checks which open window gets the keyboard when several overlap. Window builds one with its own
 * sorted Canvas, a KeyboardScope and a button that logs its presses; the tests open windows at
 * different draw orders and step the host of a UITestKit. The scope drawn in front, or the later
 * one among equals, owns selection and key presses through kit.events. One test applies the same
 * draw order to a 3D model over a UI slot, whose renderer goes off while another window covers it.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class KeyboardScopeTests
{
    // A window under the kit's canvas with its own draw order, a keyboard scope and one button.
    static (GameObject window, Button button, List<string> presses) Window(UITestKit kit, string name, int order)
    {
        // Windows share this centre and size, so two of them overlap fully and just the draw
        // order, or the opening order among equals, decides which is in front.
        var rt = kit.Box(name, new Vec2(375f, 667f), new Vec2(400f, 400f));
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = order;
        rt.gameObject.AddComponent<KeyboardScope>();
        var buttonRect = kit.Box(name + "Button", Vec2.Zero, new Vec2(100f, 50f), rt.transform);
        buttonRect.gameObject.AddComponent<Image>();
        var button = buttonRect.gameObject.AddComponent<Button>();
        var presses = new List<string>();
        button.onClick.AddListener(() => presses.Add(name));
        return (rt.gameObject, button, presses);
    }

    [Theory]
    // a window drawn above covers the selected one: Enter no longer reaches it
    [InlineData(500, false)]
    // opened later at the same draw order: it is in front
    [InlineData(100, false)]
    // opened later but drawn below: the selected window is still in front
    [InlineData(50, true)]
    public void Enter_reaches_a_selected_button_only_while_its_window_is_in_front(int otherOrder, bool stillPressed)
    {
        using var kit = new UITestKit();
        var (_, shop, shopPresses) = Window(kit, "Shop", 100);
        kit.host.Step();
        kit.events.SetSelectedGameObject(shop.gameObject);
        // This press proves that the selected button reacts to Return, so a missing second press
        // later can be put down to the other window.
        kit.Key(KeyCode.Return);
        Assert.Equal(new[] { "Shop" }, shopPresses);

        var (wheel, _, wheelPresses) = Window(kit, "Wheel", otherOrder);
        kit.host.Step();
        kit.Key(KeyCode.Return);
        kit.Key(KeyCode.Escape);

        // The first press is already counted, so the total is 2 if the second Return got through
        // and 1 if it was stopped. The new window's button was not selected and gets no press in
        // either case.
        Assert.Equal(stillPressed ? 2 : 1, shopPresses.Count);
        Assert.Empty(wheelPresses);
        Assert.Equal(stillPressed, ReferenceEquals(kit.events.currentSelectedGameObject, shop.gameObject));
        Assert.Equal(!stillPressed, kit.events.frontKeyboardScope!.Contains(wheel));
    }

    [Fact]
    public void Opening_a_window_lets_go_of_the_selection_behind_it_at_once()
    {
        using var kit = new UITestKit();
        var (_, shop, _) = Window(kit, "Shop", 100);
        kit.host.Step();
        kit.events.SetSelectedGameObject(shop.gameObject);

        var (wheel, _, _) = Window(kit, "Wheel", 200);

        // No Step runs between opening the window and this check, so the selection must be dropped
        // on opening and not at the next frame.
        Assert.Null(kit.events.currentSelectedGameObject);
        Assert.False(kit.events.HasKeyboard(shop.gameObject));

        // Hiding the front window gives the keyboard back at once. The test then selects the
        // button again itself and checks that the selection lasts through a frame.
        wheel.SetActive(false);
        Assert.True(kit.events.HasKeyboard(shop.gameObject));
        kit.events.SetSelectedGameObject(shop.gameObject);
        kit.host.Step();
        Assert.Same(shop.gameObject, kit.events.currentSelectedGameObject);
    }

    [Fact]
    public void Without_any_window_taking_the_keyboard_every_object_has_it()
    {
        using var kit = new UITestKit();
        var loose = kit.Box("Loose", Vec2.Zero, Vec2.One).gameObject;
        Assert.Null(kit.events.frontKeyboardScope);
        Assert.True(kit.events.HasKeyboard(loose));
    }

    [Theory]
    // The draw orders of two open windows and the one that takes a press of Escape (the later among equals).
    [InlineData(100, 200, "b")]
    [InlineData(200, 100, "a")]
    [InlineData(100, 100, "b")]
    public void One_press_is_taken_once_by_the_window_drawn_in_front(int orderA, int orderB, string taker)
    {
        using var kit = new UITestKit();
        var (a, _, _) = Window(kit, "a", orderA);
        var (b, _, _) = Window(kit, "b", orderB);
        var taken = new List<string>();
        // Both takers write to one list, so a press taken twice would show up as two names.
        a.AddComponent<KeyTaker>().taken = taken;
        b.AddComponent<KeyTaker>().taken = taken;
        kit.host.Step();

        kit.Key(KeyCode.Escape);

        Assert.Equal(new[] { taker }, taken);
    }

    [Fact]
    public void A_model_over_the_UI_is_off_while_a_window_is_over_its_own_and_only_its_own_parts_come_back()
    {
        using var kit = new UITestKit();
        var (shop, _, _) = Window(kit, "Shop", 100);
        var slot = kit.Box("Slot", Vec2.Zero, new Vec2(100f, 100f), shop.transform);
        var model = new GameObject("Model");
        var body = model.AddComponent<MeshRenderer>();
        var wing = new GameObject("Wing");
        wing.transform.SetParent(model.transform, false);
        var wingRenderer = wing.AddComponent<MeshRenderer>();
        // A part its own game keeps hidden.
        wingRenderer.enabled = false;
        var overlay = OverlayModel.For(model, slot.gameObject);
        kit.host.Step();
        Assert.True(body.enabled);

        var (wheel, _, _) = Window(kit, "Wheel", 200);
        kit.host.Step();
        Assert.True(overlay.covered);
        Assert.False(body.enabled);

        // Uncovering must switch on just the renderers that covering switched off. The wing was
        // disabled beforehand, so turning on the whole model would reveal it.
        wheel.SetActive(false);
        kit.host.Step();
        Assert.False(overlay.covered);
        Assert.True(body.enabled);
        Assert.False(wingRenderer.enabled);

        // A window drawn under it covers nothing.
        Window(kit, "Ribbon", 50);
        kit.host.Step();
        Assert.True(body.enabled);
    }

    sealed class KeyTaker : Component
    {
        public List<string> taken = null!;

        protected override void Update()
        {
            // Both takers ask in the same frame; passing gameObject lets the event system refuse
            // the one whose window is behind.
            if (UISystem.current.events.TakeKeyDown(KeyCode.Escape, gameObject))
            {
                taken.Add(gameObject.name);
            }
        }
    }
}
