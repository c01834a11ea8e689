/*
 * Checks when tweens begin, advance and finish: landing frame, default ease, delay, pause, time
 * scale and restart. Each test steps a host by a fixed frame time and compares values worked out
 * by hand, mostly with a linear ease so that progress equals elapsed time over duration. A tween
 * made between steps plays from the next step, and one made in a component's Update waits for the
 * following frame.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Theory]
    [InlineData(0.25f, 1f, 4)]
    [InlineData(1f / 30f, 0.4f, 12)]
    [InlineData(1f / 30f, 2f, 60)]
    [InlineData(0.1f, 0.35f, 4)]
    public void A_tween_lands_on_its_target_on_the_frame_its_time_is_up_and_calls_back_once(float frame, float duration, int frames)
    {
        using var host = new HeadlessHost(frameSeconds: frame);
        var go = new GameObject("mover");
        int completions = 0;
        var tween = go.transform.TweenMove(new Vec3(3f, -2f, 1f), duration).OnComplete(() => completions++);

        // One frame short of the end. A duration that is no multiple of the frame rounds up: 0.35
        // s in frames of 0.1 s needs 4, as three reach only 0.3 s. Sums of 1/30 s are inexact, yet
        // 0.4 s must still end on frame 12 and 2 s on frame 60.
        host.Step(frames - 1);
        Assert.False(tween.isComplete);
        Assert.NotEqual(new Vec3(3f, -2f, 1f), go.transform.position);

        host.Step();
        Assert.True(tween.isComplete);
        Assert.False(tween.isActive);
        Assert.Equal(new Vec3(3f, -2f, 1f), go.transform.position);
        Assert.Equal(1, completions);

        host.Step(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.world.tweens.count); // finished tweens do not pile up
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("mover");
        go.transform.TweenLocalMoveX(4f, 1f);

        host.Step(2);

        Assert.Equal(3f, go.transform.localPosition.X, 5); // 1 − (1 − 0.5)² = 0.75 of the way
    }

    /// <summary>
    /// Makes one tween in its first Update and records x in the LateUpdate of that same frame,
    /// which shows whether the tween already moved then.
    /// </summary>
    sealed class StartsTweenInUpdate : Component
    {
        public Tween? tween;
        /// <summary>
        /// NaN marks "not recorded yet", because 0 is the reading the test expects.
        /// </summary>
        public float xAfterOwnFrame = float.NaN;

        protected override void Update()
        {
            if (tween == null)
            {
                tween = transform.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
            }
        }

        protected override void LateUpdate()
        {
            if (float.IsNaN(xAfterOwnFrame))
            {
                xAfterOwnFrame = transform.localPosition.X;
            }
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_begins_on_the_next_one()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var maker = new GameObject("maker").AddComponent<StartsTweenInUpdate>();

        host.Step(); // Start, then Update makes the tween
        // Had the tween played in the frame that made it, x would be 0.5 here.
        Assert.Equal(0f, maker.xAfterOwnFrame);
        host.Step();
        Assert.Equal(0.5f, maker.transform.localPosition.X, 5);
        host.Step();
        Assert.True(maker.tween!.isComplete);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_object_is_when_the_delay_ends()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("mover");
        var tween = go.transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.3f);

        host.Step();
        go.transform.localPosition = new Vec3(2f, 0f, 0f); // moved by something else during the delay
        host.Step(); // 0.5 s: the delay ended 0.2 s ago
        // The start is read as 2 when the delay ends, leaving 8 to go. Of the 0.5 s elapsed 0.2 s
        // count, which gives 3.6; the part of the frame beyond the delay is not lost.
        Assert.Equal(2f + 8f * 0.2f, go.transform.localPosition.X, 4);

        // Delay and duration make 1.3 s. These steps reach 1.25 s, just short, and the next one
        // passes it.
        host.Step(3);
        Assert.False(tween.isComplete);
        host.Step();
        Assert.True(tween.isComplete);
        Assert.Equal(10f, go.transform.localPosition.X);
    }

    [Fact]
    public void A_paused_tween_holds_still_until_played_again()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("mover");
        var tween = go.transform.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear);
        host.Step();

        tween.Pause();
        // 1.5 s of paused frames would have finished the tween; x must stay at 1, where the first
        // frame left it.
        host.Step(6);
        Assert.Equal(1f, go.transform.localPosition.X, 5);
        Assert.False(tween.isPlaying);
        Assert.True(tween.isActive);

        tween.Play();
        Assert.True(tween.isPlaying);
        host.Step(2);
        // Three played frames give 0.75 of the way, so the paused time is not caught up.
        Assert.Equal(3f, go.transform.localPosition.X, 5);
        host.Step();
        Assert.True(tween.isComplete);
    }

    // Two frames of 0.25 s on a one-second linear tween from 0 to 1.
    [Theory]
    // A zero-length tween beside it completes at the first frame in which its time moves.
    [InlineData(1f, false, 0.5f, 2, true)]
    [InlineData(0.5f, false, 0.25f, 2, true)]
    [InlineData(0f, false, 0f, 0, false)]
    [InlineData(0f, true, 0.5f, 2, true)]
    [InlineData(0.5f, true, 0.5f, 2, true)]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_run_on_real_time(float timeScale, bool unscaled, float expected, int expectedUpdates, bool instantDone)
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        Time.timeScale = timeScale;
        float value = 0f;
        int updates = 0;
        var tween = Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetUpdate(unscaled).OnUpdate(() => updates++);
        var instant = Tweens.Value(0f, 1f, 0f, _ => { }).SetUpdate(unscaled);

        // Scaled time is 0.5 s × timeScale, so a scale of 0.5 gives 0.25 and a scale of 0 gives no
        // progress and no OnUpdate calls. Unscaled tweens reach 0.5 whatever the scale.
        host.Step(2);

        Assert.Equal(expected, value, 5);
        Assert.Equal(expectedUpdates, updates);
        Assert.True(tween.isActive);
        Assert.Equal(instantDone, instant.isComplete);
    }

    [Fact]
    public void Restarting_a_finished_tween_plays_it_again_from_its_first_start()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("mover");
        go.transform.localPosition = new Vec3(1f, 0f, 0f);
        int completions = 0;
        var tween = go.transform.TweenLocalMoveX(5f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.Step(2);
        Assert.True(tween.isComplete);

        tween.Restart();
        // Restart puts the object back at once, without a step, and uses the first start of 1, not
        // the 5 where the tween ended.
        Assert.Equal(1f, go.transform.localPosition.X);
        Assert.True(tween.isActive);
        Assert.False(tween.isComplete);
        host.Step();
        Assert.Equal(3f, go.transform.localPosition.X, 5);
        host.Step();
        Assert.Equal(5f, go.transform.localPosition.X);
        // The callback survives the restart, so the second run completes and counts again.
        Assert.Equal(2, completions);
    }
}
