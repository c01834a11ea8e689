/*
 * Steps a headless world frame by frame and checks which callbacks run, in what order and on which
 * objects. Each test makes its host first, builds objects in it, and compares what they recorded
 * with an exact expected list or value. Where only later frames matter, the recorded list is
 * cleared first. Two tests need no stepping: they check when Awake runs on an object made from a
 * template, and where the references of a copied tree lead.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Loop;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_its_stages_in_order()
    {
        // A frame as long as one 0.02 s fixed step gives a single FixedUpdate per frame, so the
        // expected list stays exact.
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var go = new GameObject("recorder");
        var recorder = go.AddComponent<CallRecorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, recorder.calls);

        host.Step(); // Start happens after the frame's fixed step, so the first FixedUpdate waits a frame
        host.Step();
        host.Step();

        // After the Awake row each row is one frame. The first has no FixedUpdate, because Start
        // has not yet run when the fixed step comes round.
        Assert.Equal(
            new[]
            {
                "Awake", "OnEnable",
                "Start", "Update", "LateUpdate",
                "FixedUpdate", "Update", "coroutine", "LateUpdate", "end of frame",
                "FixedUpdate", "Update", "coroutine", "LateUpdate", "end of frame",
            },
            recorder.calls);
    }

    [Fact]
    public void Destroyed_objects_vanish_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var recorder = child.AddComponent<CallRecorder>();
        host.Step();

        // Destroying only marks the object: until the frame ends it is not destroyed and its child
        // can still be found by name.
        EngineObject.Destroy(parent);
        Assert.False(parent.destroyed);
        Assert.NotNull(GameObject.Find("child"));
        recorder.calls.Clear();

        // The doomed child still runs this whole frame; OnDisable and OnDestroy come after its
        // end-of-frame entry. Destroying the parent takes the child with it.
        host.Step();

        Assert.True(parent.destroyed);
        Assert.True(child.destroyed);
        Assert.Null(GameObject.Find("child"));
        Assert.Equal(new[] { "FixedUpdate", "Update", "coroutine", "LateUpdate", "end of frame", "OnDisable", "OnDestroy" }, recorder.calls);
        // One more frame must add nothing after OnDestroy, which shows the child has left the
        // update lists.
        host.Step();
        Assert.Equal("OnDestroy", recorder.calls[^1]);
    }

    [Fact]
    public void Deactivating_an_object_disables_its_tree_and_stops_its_coroutines()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var recorder = child.AddComponent<CallRecorder>();
        // Two frames get Start and the first coroutine resumption out of the way, so a running
        // coroutine is there to be stopped.
        host.Step(2);

        recorder.calls.Clear();
        // The child keeps its own active flag and is off only through its parent, so turning the
        // parent on again is enough to bring it back.
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        host.Step(3);
        Assert.Equal(new[] { "OnDisable" }, recorder.calls);

        parent.SetActive(true);
        host.Step();
        // Awake and Start do not run a second time, and the missing "coroutine" and "end of frame"
        // entries show that switching back on does not revive the stopped coroutines.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "FixedUpdate", "Update", "LateUpdate" }, recorder.calls);
    }

    sealed class Configured : Component
    {
        public int speed;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw the default speed
        /// of 0.
        /// </summary>
        public int speedSeenInAwake = -1;

        protected override void Awake() => speedSeenInAwake = speed;
    }

    [Fact]
    public void A_template_awakes_its_components_after_the_factory_has_set_them_up()
    {
        using var scope = new HeadlessHost();
        var prefab = new Prefab("thing", () =>
        {
            var go = new GameObject("thing");
            // The speed is set only after AddComponent returns, so an Awake run inside that call
            // would see 0. The 7 expected below needs Awake held back until the factory is done.
            go.AddComponent<Configured>().speed = 7;
            return go;
        });

        var first = prefab.Instantiate();
        var second = GameObject.Instantiate(first);

        Assert.Equal(7, first.GetComponent<Configured>()!.speedSeenInAwake);
        Assert.Equal(7, second.GetComponent<Configured>()!.speedSeenInAwake);
        Assert.NotSame(first.GetComponent<Configured>(), second.GetComponent<Configured>());
    }

    sealed class Linked : Component
    {
        public Transform? target;
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_keeps_outside_references()
    {
        using var scope = new HeadlessHost();
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var inner = new GameObject("inner");
        inner.transform.SetParent(root.transform);
        // One link leads inside the copied tree and one outside it; the first must be redirected
        // to the copy's own part, the second left alone.
        root.AddComponent<Linked>().target = inner.transform;
        inner.AddComponent<Linked>().target = outside.transform;

        var copy = GameObject.Instantiate(root);

        var copiedInner = copy.transform.Find("inner")!;
        Assert.Same(copiedInner, copy.GetComponent<Linked>()!.target);
        Assert.Same(outside.transform, copiedInner.gameObject.GetComponent<Linked>()!.target);
    }

    sealed class Named : Component
    {
        /// <summary>
        /// Must be set before the first frame, as both callbacks write to it without a null check.
        /// </summary>
        public List<string>? log;
        public GameObject? moveInUpdate;

        protected override void Update()
        {
            log!.Add(gameObject.name);
            // The name is logged before the move is asked for, and the field is cleared afterwards
            // so that the request is made once, not every frame.
            moveInUpdate?.MoveToEndOfUpdateOrder();
            moveInUpdate = null;
        }

        protected override void LateUpdate() => log!.Add(gameObject.name + " late");
    }

    /// <summary>
    /// An object moved to the end of the update order (a pooled one taken again) runs after one made later, with
    /// its children, in Update and LateUpdate; asked for while Update runs, the move waits until the list has run,
    /// so no one is skipped or run twice in that frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_moved_to_the_end_of_the_update_order_runs_after_those_made_later(bool duringUpdate)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Named Make(string name, Transform? parent = null)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent);
            var named = go.AddComponent<Named>();
            named.log = log;
            return named;
        }
        // Objects run in the order they are made here: old, old child, mover, new.
        var old = Make("old");
        Make("old child", old.transform);
        var mover = Make("mover");
        Make("new");
        host.Step();
        if (duringUpdate)
        {
            mover.moveInUpdate = old.gameObject;
        }
        else
        {
            old.gameObject.MoveToEndOfUpdateOrder();
        }
        log.Clear();
        host.Step();
        var after = new[] { "mover", "new", "old", "old child", "mover late", "new late", "old late", "old child late" };
        // When mover asks during Update, that Update keeps the old order, but the LateUpdate of
        // the same frame already follows the new one.
        Assert.Equal(duringUpdate ? new[] { "old", "old child", "mover", "new", "mover late", "new late", "old late", "old child late" } : after, log);
        log.Clear();
        host.Step();
        Assert.Equal(after, log);
    }
}
