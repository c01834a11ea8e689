/*
 * Checks the order of work within the input stage of a frame: finished loads first, then the UI,
 * then presses on colliders. Probe components on a collider and on a UI panel count presses or
 * write to a shared log. Each test sets up its scene, runs frames through the kit, and reads the
 * counts, the log or the state of a load request.
 */
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class InputStageTests
{
    static readonly Vec2 Centre = new(375, 667);

    /// <summary>
    /// Stands for the world under the UI; its log is optional, because some tests only need the
    /// count.
    /// </summary>
    sealed class Plane : Component
    {
        public List<string>? log;
        public int presses;

        protected override void OnMouseDown()
        {
            presses++;
            log?.Add("collider");
        }
    }

    sealed class Pressable : Component, IPointerDownHandler, IUpdateSelectedHandler
    {
        public List<string>? log;
        public int presses;
        public Action? onUpdateSelected;

        public void OnPointerDown(PointerEventData eventData) => presses++;

        /// <summary>
        /// Called during the UI's turn while the object is selected, without needing a press, so it
        /// can mark that turn or run code within it.
        /// </summary>
        public void OnUpdateSelected(BaseEventData eventData)
        {
            log?.Add("ui");
            onUpdateSelected?.Invoke();
        }
    }

    static Plane PlaneAtTheCentre()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Ten units back from the collider at the origin, so the ray through the window's centre
        // hits it.
        camera.transform.position = new Vec3(0, 0, -10);
        var plane = new GameObject("plane");
        plane.AddComponent<BoxCollider>();
        return plane.AddComponent<Plane>();
    }

    static void Tap(UITestKit kit, Vec2 at)
    {
        kit.Press(at);
        kit.Release();
    }

    // A button over the plane, or beside it, or one that lets the pointer through.
    [Theory]
    [InlineData(0f, true, 1, 0)]
    [InlineData(300f, true, 0, 1)]
    [InlineData(0f, false, 0, 1)]
    public void A_press_a_UI_element_takes_never_reaches_the_collider_under_it(float buttonOffsetX, bool raycastTarget, int buttonPresses, int planePresses)
    {
        using var kit = new UITestKit();
        var plane = PlaneAtTheCentre();
        // The panel is 120 wide, so an offset of 300 puts it at x 615 to 735, clear of the press
        // at 375.
        var button = kit.Panel("button", Centre + new Vec2(buttonOffsetX, 0f), new Vec2(120f, 120f));
        button.raycastTarget = raycastTarget;
        var pressable = button.gameObject.AddComponent<Pressable>();
        kit.host.Step();

        Tap(kit, Centre);

        Assert.Equal(buttonPresses, pressable.presses);
        Assert.Equal(planePresses, plane.presses);
    }

    [Fact]
    public void Loads_then_UI_then_collider_presses_whichever_was_used_first()
    {
        using var kit = new UITestKit();
        var log = new List<string>();
        Engine.Resources.catalog.Register("probe", "asset");
        // Colliders first, then the UI, then a load: the stage still runs them the other way round.
        var plane = PlaneAtTheCentre();
        plane.log = log;
        kit.host.Step();
        // Placed in a corner, away from the press at the centre, so that it does not keep the
        // press from the collider.
        var selected = kit.Panel("selected", new Vec2(40f, 40f), new Vec2(20f, 20f)).gameObject.AddComponent<Pressable>();
        kit.events.SetSelectedGameObject(selected.gameObject);
        Engine.Resources.LoadAsync("probe").completed += _ => log.Add("load");
        selected.log = log;

        kit.Press(Centre);

        Assert.Equal(["load", "ui", "collider"], log);
    }

    public enum Requester
    {
        UIHandler,
        LoadCallback,
    }

    [Theory]
    [InlineData(Requester.UIHandler)]
    [InlineData(Requester.LoadCallback)]
    public void A_load_asked_for_during_the_input_stage_is_answered_on_the_next_frame(Requester requester)
    {
        using var kit = new UITestKit();
        Engine.Resources.catalog.Register("probe", "asset");
        ResourceRequest? second = null;
        int askedIn = -1;
        // Runs its request once: the selected handler may call it again in the next frame, and a
        // second request would replace the one under test.
        void Ask()
        {
            if (second == null)
            {
                askedIn = Time.frameCount;
                second = Engine.Resources.LoadAsync("probe");
            }
        }
        if (requester == Requester.UIHandler)
        {
            var selected = kit.Panel("selected", Centre, new Vec2(20f, 20f)).gameObject.AddComponent<Pressable>();
            kit.events.SetSelectedGameObject(selected.gameObject);
            selected.onUpdateSelected = Ask;
        }
        else
        {
            // This first load completes in the step below, and its callback asks for the second
            // while completions are being handed out.
            Engine.Resources.LoadAsync("probe").completed += _ => Ask();
        }

        kit.host.Step();

        Assert.NotNull(second);
        // The frame count has not moved since the request, which proves that it was made during
        // this step. Even so it must still be open.
        Assert.Equal(Time.frameCount, askedIn);
        Assert.False(second!.isDone);
        kit.host.Step();
        Assert.True(second.isDone);
        Assert.Equal("asset", second.asset);
    }
}
