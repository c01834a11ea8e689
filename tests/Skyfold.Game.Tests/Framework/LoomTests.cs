/*
 * Checks Loom, the queue that carries actions from any thread to the main thread and runs them
 * when the host steps a frame. Tests queue actions with or without a delay, step the host, and
 * compare the frame, time, order or thread in which they ran. Nothing runs at the moment of
 * queueing, so each test must step before it looks at results. The last tests also cover the
 * Display text of enum members and an action that throws.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Framework;

public class LoomTests
{
    static HeadlessHost NewHost(float frameSeconds = 1f / 30f)
    {
        var host = new HeadlessHost(frameSeconds);
        // Reading Current creates the queue object, so it exists before the first frame and before
        // any worker thread queues onto it.
        _ = Loom.Current;
        return host;
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.001f, 1)]
    [InlineData(0.002f, 1)] // delayed by 2 ms: the next frame is the earliest
    [InlineData(-0.0005f, 1)]
    public void Short_delays_run_on_the_next_frame(float delay, int expectedFrame)
    {
        using var host = NewHost();
        // No frame has this number, so -1 means the action has not run yet.
        int ranAt = -1;
        Loom.QueueOnMainThread(() => ranAt = Time.frameCount, delay);
        Assert.Equal(-1, ranAt);
        // Three frames are stepped, yet the action must have run in the first; a late run would
        // show 2 or 3.
        host.Step(3);
        Assert.Equal(expectedFrame, ranAt);
    }

    [Fact]
    public void Delayed_actions_run_in_due_order_not_queue_order()
    {
        using var host = NewHost(frameSeconds: 0.1f);
        var order = new List<string>();
        var start = WallClock.UtcNow;
        double aAt = 0, bAt = 0;
        Loom.QueueOnMainThread(() => { order.Add("a"); aAt = (WallClock.UtcNow - start).TotalSeconds; }, 3f);
        Loom.QueueOnMainThread(() => { order.Add("b"); bAt = (WallClock.UtcNow - start).TotalSeconds; }, 0.5f);

        // 40 frames of 0.1 s make 4 s, enough to pass the longer delay of 3 s.
        host.Step(40);

        Assert.Equal(new[] { "b", "a" }, order);
        // An action runs on the first frame at or after its due time, so it can be up to one frame
        // of 0.1 s late; the extra 0.01 allows for rounding.
        Assert.InRange(bAt, 0.5, 0.61);
        Assert.InRange(aAt, 3.0, 3.11);
    }

    [Fact]
    public void An_action_queued_by_an_action_waits_one_more_frame()
    {
        using var host = NewHost();
        var frames = new List<int>();
        Loom.QueueOnMainThread(() =>
        {
            frames.Add(Time.frameCount);
            Loom.QueueOnMainThread(() => frames.Add(Time.frameCount));
        });
        host.Step(3);
        // The inner action is queued while frame 1 runs its batch and waits for frame 2, so an
        // action that keeps requeueing itself cannot hold up a frame.
        Assert.Equal(new[] { 1, 2 }, frames);
    }

    [Fact]
    public void Actions_from_other_threads_run_on_the_main_thread_in_each_threads_order()
    {
        using var host = NewHost();
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int worker, int index, int thread)>();
        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (int i = 0; i < 250; i++)
            {
                // The lambda captures the variable, not its value. Without this copy, the actions
                // of one thread would share i and see its final value of 250.
                int index = i;
                Loom.QueueOnMainThread(() => seen.Add((w, index, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        foreach (var t in workers)
        {
            t.Start();
        }
        // The workers finish before the step, so a single frame has all 4 × 250 actions to run.
        // The list needs no lock, since only queued actions touch it, on the main thread.
        foreach (var t in workers)
        {
            t.Join();
        }

        host.Step();

        Assert.Equal(1000, seen.Count);
        Assert.All(seen, s => Assert.Equal(mainThread, s.thread));
        for (int w = 0; w < 4; w++)
        {
            var indices = seen.Where(s => s.worker == w).Select(s => s.index).ToArray();
            // Order is promised within one thread only; how the threads interleave is left open.
            Assert.Equal(Enumerable.Range(0, 250), indices);
        }
    }

    [Fact]
    public void A_second_queue_object_removes_itself_and_the_first_stays()
    {
        using var host = NewHost();
        var first = Loom.Current;
        var second = new GameObject("Loom").AddComponent<Loom>();
        host.Step();
        Assert.True(second.destroyed);
        Assert.Same(first, Loom.Current);
    }

    [Fact]
    public void A_new_world_queues_onto_its_own_queue_not_the_last_worlds()
    {
        using var old = NewHost();
        old.Step();
        // Made without NewHost, so this world has no queue yet and must create its own when the
        // action is queued.
        using var host = new HeadlessHost();
        bool ran = false;
        Loom.QueueOnMainThread(() => ran = true);
        host.Step();
        Assert.True(ran);
    }

    public enum Sample
    {
        [EnumDisplay("true")]
        Masked,
        Plain,
    }

    [Theory]
    [InlineData(Sample.Masked, "true")]
    [InlineData(Sample.Plain, "")]
    public void Display_reads_the_member_text_or_nothing(Sample value, string expected) =>
        Assert.Equal(expected, value.Display());

    /// <summary>
    /// Covers both immediate and delayed actions.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void An_action_that_throws_is_logged_and_the_rest_of_its_batch_still_runs(float delay)
    {
        using var host = NewHost();
        // Keeps the expected error out of the console. The switch is static, so it is turned back
        // on before the assertions, where a failure would otherwise leave it off for later tests.
        EngineLog.echoToConsole = false;
        using var log = new LogCapture();
        var ran = new List<string>();
        Loom.QueueOnMainThread(() => ran.Add("before"), delay);
        Loom.QueueOnMainThread(() => throw new InvalidOperationException("bad provider data"), delay);
        Loom.QueueOnMainThread(() => ran.Add("reward"), delay);
        Loom.QueueOnMainThread(() => ran.Add("close"), delay);

        host.RunSeconds(0.5f);
        EngineLog.echoToConsole = true;

        Assert.Equal(new[] { "before", "reward", "close" }, ran);
        Assert.Single(log.Lines, l => l.Message.Contains("bad provider data"));
    }
}
