using System.Collections;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.Tests.Loop;

/// <summary>Where in the frame each kind of callback runs, and how many fixed steps a second of play holds.</summary>
public class FrameStageTests
{
    const float Frame = 1f / 30f;

    [Fact]
    public void Coroutines_delayed_calls_tweens_late_updates_and_visibility_follow_each_other()
    {
        // A frame of one fixed step, so that the frame's fixed update is one entry before the updates.
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        new GameObject("camera") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vec3(0, 0, -10);
        var go = new GameObject("recorder");
        var recorder = go.AddComponent<CallRecorder>();
        recorder.timers = true;
        var look = go.AddComponent<MeshRenderer>();
        look.enabled = false;
        host.Step(2);
        look.enabled = true;
        recorder.calls.Clear();

        host.Step();

        Assert.Equal(["FixedUpdate", "Update", "coroutine", "delayed call", "tween", "LateUpdate", "visible", "end of frame"], recorder.calls);
    }

    sealed class FixedCounter : Component
    {
        public int fixedUpdates;
        public int fixedResumes;

        protected override void Start() => StartCoroutine(EveryFixedStep());

        protected override void FixedUpdate() => fixedUpdates++;

        IEnumerator EveryFixedStep()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                fixedResumes++;
            }
        }
    }

    // One second of frames at 30 fps: 50 fixed steps of 0.02 s of scaled time, whatever the frame length.
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void A_second_holds_its_fixed_steps_at_every_time_scale(float timeScale, int steps)
    {
        using var host = new HeadlessHost(Frame);
        var counter = new GameObject("counter").AddComponent<FixedCounter>();
        host.Step();
        host.world.clock.timeScale = timeScale;
        counter.fixedUpdates = 0;
        counter.fixedResumes = 0;

        host.Step(30);

        // Thirty float frames may add up to just under a second and leave the last step for the
        // next frame, so 49 passes for 50. Max keeps the lower bound from going to -1 at scale 0.
        Assert.InRange(counter.fixedUpdates, Math.Max(0, steps - 1), steps);
        Assert.Equal(counter.fixedUpdates, counter.fixedResumes);
        host.Step(30);
        // Still only one step short at most over two seconds, so a shortfall must not add up.
        Assert.InRange(counter.fixedUpdates, Math.Max(0, 2 * steps - 1), 2 * steps);
    }
}
