/*
 * Checks when coroutines, delayed calls and fixed steps run, by stepping a headless host a known
 * number of frames and comparing frame numbers or log order. Small components hold the routines
 * under test and write down what happened to them. A routine runs up to its first yield inside the
 * call that starts it, so entries can appear at frame 0, before any step. Most waits use 0.1 s
 * frames, which turns seconds into frame counts.
 */
using System.Collections;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Loop;

public class CoroutineTimingTests
{
    sealed class Waiter : Component
    {
        /// <summary>
        /// These stay at minus one until the wait ends, so a wait that was stopped or never
        /// finishes is told apart from one that ended in any frame.
        /// </summary>
        public int scaledDoneFrame = -1;
        public int realDoneFrame = -1;
        public int delayedCallFrame = -1;

        public IEnumerator Scaled(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            scaledDoneFrame = Time.frameCount;
        }

        public IEnumerator Real(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            realDoneFrame = Time.frameCount;
        }
    }

    // 10 frames of 0.1 s each: a 0.5 s wait ends at frame 5 at scale 1, frame 10 at 0.5, never at 0.
    [Theory]
    [InlineData(1f, 5, 5)]
    [InlineData(0.5f, 10, 5)]
    [InlineData(0f, -1, 5)]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not(float scale, int scaledFrame, int realFrame)
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        host.world.clock.timeScale = scale;
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Scaled(0.5f));
        waiter.StartCoroutine(waiter.Real(0.5f));
        // A delayed call is expected in the same frame as the scaled wait, so it follows the time
        // scale too and never comes at scale 0.
        waiter.Invoke(() => waiter.delayedCallFrame = Time.frameCount, 0.5f);

        host.Step(12);

        Assert.Equal(scaledFrame, waiter.scaledDoneFrame);
        Assert.Equal(realFrame, waiter.realDoneFrame);
        Assert.Equal(scaledFrame, waiter.delayedCallFrame);
    }

    sealed class Nesting : Component
    {
        public readonly List<string> log = new();

        public IEnumerator Outer()
        {
            log.Add("outer start");
            // Yielding the enumerator itself, without StartCoroutine, runs it as part of this
            // routine; its first entry is therefore logged before the first step.
            yield return Inner();
            log.Add("outer after inner");
            // This runs as a routine of its own, and yielding its handle holds the outer one until
            // it ends.
            var other = StartCoroutine(Other());
            yield return other;
            log.Add("outer after other");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner resumed");
        }

        IEnumerator Other()
        {
            yield return null;
            yield return null;
            log.Add("other done");
        }
    }

    [Fact]
    public void Nested_routines_run_inside_their_caller_and_a_started_one_can_be_awaited()
    {
        using var host = new HeadlessHost();
        var nesting = new GameObject("n").AddComponent<Nesting>();
        nesting.StartCoroutine(nesting.Outer());
        Assert.Equal(new[] { "outer start", "inner" }, nesting.log);

        // Frame 1 finishes the inner routine and starts the other, whose two waits end in frame 3;
        // the outer one goes on in that same frame.
        host.Step(4);

        Assert.Equal(
            new[] { "outer start", "inner", "inner resumed", "outer after inner", "other done", "outer after other" },
            nesting.log);
    }

    [Fact]
    public void Stopping_ends_one_or_all_routines_and_destroying_the_owner_ends_them_too()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var waiter = new GameObject("w").AddComponent<Waiter>();
        var first = waiter.StartCoroutine(waiter.Scaled(0.2f));
        waiter.StopCoroutine(first);
        // The wait would have ended in frame 2, so five frames are enough to show that it was
        // really stopped.
        host.Step(5);
        Assert.True(first.finished);
        Assert.Equal(-1, waiter.scaledDoneFrame);

        waiter.StartCoroutine(waiter.Scaled(0.2f));
        waiter.StartCoroutine(waiter.Real(0.2f));
        waiter.StopAllCoroutines();
        host.Step(5);
        Assert.Equal(-1, waiter.scaledDoneFrame);
        Assert.Equal(-1, waiter.realDoneFrame);

        waiter.StartCoroutine(waiter.Real(0.2f));
        waiter.Invoke(() => waiter.delayedCallFrame = 99, 0.2f);
        // Destroying the object must drop the pending delayed call as well as the routine, or it
        // would write 99.
        EngineObject.Destroy(waiter.gameObject);
        host.Step(5);
        Assert.Equal(-1, waiter.realDoneFrame);
        Assert.Equal(-1, waiter.delayedCallFrame);
    }

    [Fact]
    public void A_repeating_call_keeps_its_rate_until_cancelled()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var waiter = new GameObject("w").AddComponent<Waiter>();
        int calls = 0;
        void Tick() => calls++;
        // Calls fall due at 0.05, 0.35, 0.65 and 0.95 s, and each runs in the first frame to reach
        // its time.
        waiter.InvokeRepeating(Tick, 0.05f, 0.3f);

        host.Step(10); // calls at 0.1, 0.4, 0.7, 1.0
        Assert.Equal(4, calls);
        // Naming the local function again makes a second delegate, equal to the first but not the
        // same object, so the call has to be matched by equality.
        waiter.CancelInvoke(Tick);
        host.Step(10);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void A_huge_frame_is_clamped_and_fixed_steps_are_capped()
    {
        using var host = new HeadlessHost();
        host.StepOnce(5f);
        // The 5 s frame counts as a third of a second of game time.
        Assert.Equal(1f / 3f, Time.deltaTime, 4);
        // Dividing the fixed time by the length of a step gives the number of steps run; rounding
        // absorbs float error.
        Assert.Equal(5, (int)MathF.Round(Time.fixedTime / Time.fixedDeltaTime));
    }

    sealed class Logged : Component
    {
        public readonly List<string> log = new();

        /// <summary>
        /// Each entry carries the frame it was logged in, so a single list shows both order and
        /// timing. With no steps the routine ends at once without yielding.
        /// </summary>
        public IEnumerator Steps(string name, float seconds, int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                log.Add(name + i + "@" + Time.frameCount);
                yield return new WaitForSeconds(seconds);
            }
            log.Add(name + " end@" + Time.frameCount);
        }
    }

    /// <summary>
    /// Routines run without a handle keep the timing of started ones (first step at once, waits as given), and
    /// a record reused from one that ended leaves those still running alone; switching the object off ends them.
    /// </summary>
    [Fact]
    public void Routines_run_without_a_handle_keep_their_timing_when_their_records_are_reused()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var logged = new GameObject("l").AddComponent<Logged>();
        logged.RunCoroutine(logged.Steps("a", 0.3f, 3));
        logged.RunCoroutine(logged.Steps("b", 0f, 0));
        host.Step();
        // b has ended and its record is free: c and d take records while a still runs on its own.
        logged.RunCoroutine(logged.Steps("c", 0.2f, 2));
        host.Step();
        logged.RunCoroutine(logged.Steps("d", 0.5f, 2));
        // Brings the count to frame 14, past the last expected entry: d starts in frame 2 and
        // waits 0.5 s twice, ending in frame 12.
        host.Step(12);
        Assert.Equal(
            new[] { "a0@0", "b end@0", "c0@1", "d0@2", "a1@3", "c1@3", "c end@5", "a2@6", "d1@7", "a end@9", "d end@12" },
            logged.log);

        logged.log.Clear();
        logged.RunCoroutine(logged.Steps("e", 0.2f, 5));
        // The first step of e was already logged when it started; switching the object back on
        // later must not revive the rest.
        logged.gameObject.SetActive(false);
        host.Step(5);
        logged.gameObject.SetActive(true);
        host.Step(5);
        // Ten frames have passed since e started, so its only entry bears the current frame number
        // less ten.
        Assert.Equal(new[] { "e0@" + (Time.frameCount - 10) }, logged.log);
    }
}
