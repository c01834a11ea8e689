/*
 * Checks how tweens repeat: where each LoopType puts the value, when the loop callbacks run, and
 * how endless tweens advance and are ended. Each test steps a host in frames of 0.25 s, which
 * divide the longer durations evenly, so loop ends fall on a step. A loop count of -1 means
 * endless; such a tween counts its loops in completedLoops and completes only when killed with
 * completion.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Tweening;

public class TweenLoopTests
{
    // A one-second linear tween of x from 0 to 4, in frames of 0.25 s.
    [Theory]
    [InlineData(LoopType.Restart, 2, 5, 1f, false)]
    [InlineData(LoopType.Restart, 2, 8, 4f, true)]
    [InlineData(LoopType.Yoyo, 2, 5, 3f, false)]
    [InlineData(LoopType.Yoyo, 2, 8, 0f, true)]
    [InlineData(LoopType.Yoyo, 3, 12, 4f, true)]
    [InlineData(LoopType.Incremental, 2, 5, 5f, false)]
    [InlineData(LoopType.Incremental, 3, 12, 12f, true)]
    public void Loops_restart_come_back_or_carry_on(LoopType type, int loops, int frames, float expectedX, bool expectedComplete)
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("looper");
        var tween = go.transform.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);

        // Five frames are 1.25 s, a quarter into the second loop: Restart gives 1, Yoyo 4 - 1 = 3
        // and Incremental 4 + 1 = 5. At the end an even Yoyo count rests at 0 and an odd one at 4,
        // while three Incremental loops add up to 12.
        host.Step(frames);

        Assert.Equal(expectedX, go.transform.localPosition.X, 5);
        Assert.Equal(expectedComplete, tween.isComplete);
    }

    [Fact]
    public void Every_loop_end_calls_back_and_the_last_one_completes()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var seen = new List<string>();
        float value = 0f;
        Tweens.Value(0f, 1f, 0.5f, v => value = v)
            .SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => seen.Add($"loop end at {value}"))
            .OnComplete(() => seen.Add("complete"));

        host.Step(10);

        // The end value is written before OnStepComplete runs, and the last loop reports its own
        // end before OnComplete. The steps go on for a second after the 1.5 s of loops, so an
        // extra call would show.
        Assert.Equal(new[] { "loop end at 1", "loop end at 0", "loop end at 1", "complete" }, seen);
    }

    [Fact]
    public void The_way_back_of_a_yoyo_retraces_the_eased_way_out()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("looper");
        go.transform.TweenLocalMoveX(4f, 1f).SetEase(Ease.InCubic).SetLoops(2, LoopType.Yoyo);

        host.Step(1);
        float outAtQuarter = go.transform.localPosition.X;
        host.Step(6); // 1.75 s: a quarter of the way from the end of the way back
        float backAtThreeQuarters = go.transform.localPosition.X;

        // InCubic at a quarter gives 4 × 0.25³ = 0.0625. Easing the way back afresh would give 4 ×
        // (1 - 0.75³) = 2.3125 instead.
        Assert.Equal(4f * 0.25f * 0.25f * 0.25f, outAtQuarter, 5);
        Assert.Equal(outAtQuarter, backAtThreeQuarters, 5);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Incremental)]
    public void Endless_loops_never_complete(LoopType type)
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        int completions = 0;
        int loopEnds = 0;
        var tween = Tweens.Value(0f, 1f, 0.5f, _ => { })
            .SetLoops(-1, type)
            .OnStepComplete(() => loopEnds++)
            .OnComplete(() => completions++);

        host.Step(1000);

        Assert.True(tween.isActive);
        Assert.False(tween.isComplete);
        Assert.Equal(0, completions);
        // 1000 frames of 0.25 s are 250 s, which holds 500 loops of half a second.
        Assert.Equal(500, loopEnds);
        Assert.Equal(500, tween.completedLoops);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5e-6f)]
    public void An_endless_loop_too_short_to_measure_plays_one_loop_a_frame(float duration)
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var tween = Tweens.Value(0f, 1f, duration, _ => { }).SetLoops(-1);

        // By time alone, 5e-6 s would fit about 50,000 loops into one frame, and a length of 0
        // would never use the frame up. One loop a frame keeps the step finite.
        host.Step(3);

        Assert.Equal(3, tween.completedLoops);
        Assert.True(tween.isActive);
    }

    [Fact]
    public void Killing_an_endless_yoyo_with_completion_ends_its_current_loop()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("looper");
        int completions = 0;
        var tween = go.transform.TweenLocalMoveX(4f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        host.Step(5); // on the way back

        tween.Kill(complete: true);

        // After 1.25 s the tween is in its second loop, which runs from 4 back to 0, so completing
        // lands on 0 and not on the tween's target.
        Assert.Equal(0f, go.transform.localPosition.X);
        Assert.Equal(1, completions);
    }
}
