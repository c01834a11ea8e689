/*
 * Builds sequences from tweens, intervals and callbacks, steps a headless host through them and
 * checks values and event order at known frames. Most tests use quarter-second frames, so a
 * position on the timeline is the frame count times 0.25. Append places a part at the end and
 * moves the end on, Join places it beside the last appended tween, and InsertCallback uses an
 * absolute time. The later tests end parts early, by killing the sequence, destroying a target or
 * killing by object, and check what happens to the rest.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Appended_tweens_play_one_after_another_each_from_where_the_last_one_left_off()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("window");
        // The move and the scale share 0 to 0.5 s, the pause lasts until 1 s, and the move back
        // ends at 1.5 s. Both moves are created while X is 0, so the second must read its start
        // value when it begins; otherwise it would run from 0 to 0.
        var sequence = Tweens.Sequence()
            .Append(go.transform.TweenLocalMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Join(go.transform.TweenScale(3f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(go.transform.TweenLocalMoveX(0f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(1.5f, sequence.duration);

        var xs = new List<float>();
        var scales = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            xs.Add(go.transform.localPosition.X);
            scales.Add(go.transform.localScale.X);
        }

        Assert.Equal(new[] { 1f, 2f, 2f, 2f, 1f, 0f }, xs);
        Assert.Equal(new[] { 2f, 3f, 3f, 3f, 3f, 3f }, scales);
        Assert.True(sequence.isComplete);
    }

    [Fact]
    public void Callbacks_and_completions_come_in_timeline_order()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var log = new List<string>();
        // Inserting the callback at 0.25 s does not shift the end, so the second tween still runs
        // from 0.5 to 1 s and finishes on frame 4. At equal times the tween's completion comes
        // before the callback, and the sequence's own completion comes last.
        var sequence = Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, 0.5f, _ => { }).OnComplete(() => log.Add($"first done @{Time.frameCount}")))
            .InsertCallback(0.25f, () => log.Add($"quarter @{Time.frameCount}"))
            .Append(Tweens.Value(0f, 1f, 0.5f, _ => { }).OnComplete(() => log.Add($"second done @{Time.frameCount}")))
            .AppendCallback(() => log.Add($"end @{Time.frameCount}"))
            .OnComplete(() => log.Add($"sequence done @{Time.frameCount}"));

        // Two frames more than the sequence needs, so that anything reported twice would show in
        // the log.
        host.Step(6);

        Assert.Equal(new[] { "quarter @1", "first done @2", "second done @4", "end @4", "sequence done @4" }, log);
        Assert.True(sequence.isComplete);
    }

    [Fact]
    public void A_looping_sequence_restarts_its_tweens_from_their_first_start()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("pulse");
        int callbacks = 0;
        var sequence = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(go.transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Append(go.transform.TweenScale(3f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(3);

        // One pass takes 1.5 s, or six frames. The first pass ended at scale 3, so reading 1 here
        // shows that the restart put the first starting value back.
        host.Step(7); // a quarter second into the second pass, still in its opening interval
        Assert.Equal(1f, go.transform.localScale.X);
        // Nine frames are 2.25 s, or 0.75 s into the second pass: halfway through the tween from 1
        // to 2.
        host.Step(2);
        Assert.Equal(1.5f, go.transform.localScale.X, 5);
        // Eighteen frames make exactly three passes, with one callback in each.
        host.Step(9);
        Assert.True(sequence.isComplete);
        Assert.Equal(3f, go.transform.localScale.X);
        Assert.Equal(3, callbacks);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_finishes_every_part_once()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("window");
        var log = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(go.transform.TweenLocalMoveY(5f, 1f).OnComplete(() => log.Add("move")))
            .InsertCallback(0.1f, () => log.Add("early"))
            .Append(go.transform.TweenScale(0.5f, 1f).OnComplete(() => log.Add("scale")))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("sequence"));
        // The first frame reaches 0.25 s and so already fires "early" at 0.1 s; the kill must not
        // fire it again.
        host.Step();

        sequence.Kill(complete: true);
        // 2.5 s is longer than the whole 2 s sequence, so a part that was still alive would add to
        // the log.
        host.Step(10);

        Assert.Equal(new[] { "early", "move", "scale", "end", "sequence" }, log);
        Assert.Equal(5f, go.transform.localPosition.Y);
        Assert.Equal(new Vec3(0.5f), go.transform.localScale);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_where_they_are()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("window");
        var move = go.transform.TweenLocalMoveY(4f, 1f).SetEase(Ease.Linear);
        var sequence = Tweens.Sequence().Append(move);
        host.Step();

        sequence.Kill();
        host.Step(8);

        // A quarter of the way to 4 is 1. Two more seconds of frames must not move it, and a plain
        // kill does not count as completion.
        Assert.Equal(1f, go.transform.localPosition.Y, 5);
        Assert.False(move.isComplete);
    }

    [Fact]
    public void A_part_whose_target_dies_drops_out_and_the_rest_plays_on()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var doomed = new GameObject("doomed");
        var survivor = new GameObject("survivor");
        int doomedUpdates = 0;
        var sequence = Tweens.Sequence()
            .Append(doomed.transform.TweenLocalMoveX(1f, 1f).OnUpdate(() => doomedUpdates++))
            .Join(survivor.transform.TweenLocalMoveX(1f, 1f));
        host.Step();
        EngineObject.Destroy(doomed);
        host.Step();
        // Counted after the frame that follows Destroy, so an update during that frame is allowed
        // but none later.
        int updatesAtDeath = doomedUpdates;

        host.Step(2);

        Assert.Equal(updatesAtDeath, doomedUpdates);
        // Four frames make the full second: the sequence completes although one of its parts never
        // did.
        Assert.True(sequence.isComplete);
        Assert.Equal(1f, survivor.transform.localPosition.X);
    }

    [Fact]
    public void Killing_by_object_reaches_into_sequences_and_the_rest_plays_on()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var closing = new GameObject("closing");
        var other = new GameObject("other");
        var sequence = Tweens.Sequence()
            .Append(closing.transform.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.Sequence().Append(closing.transform.TweenScale(2f, 1f)))
            .Join(other.transform.TweenLocalMoveX(4f, 1f));
        host.Step();
        Assert.True(Tweens.IsTweening(closing));

        // Counts the direct move and the scale inside the nested sequence; the nested sequence
        // itself and the other object's tween are not included.
        Assert.Equal(2, Tweens.Kill(closing));
        host.Step(3);

        Assert.False(Tweens.IsTweening(closing));
        // Stays at the quarter reached in the first frame, 4 × 0.25, while the other object goes
        // on to its end.
        Assert.Equal(1f, closing.transform.localPosition.X, 5);
        Assert.True(sequence.isComplete);
        Assert.Equal(4f, other.transform.localPosition.X);
    }

    [Fact]
    public void Joining_after_an_interval_starts_with_the_last_appended_tween()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("window");
        // The joined move starts at 0, with the first tween, not at 0.5 s with the interval. In
        // the latter case Y would still be 0 after the two frames below.
        Tweens.Sequence()
            .Append(go.transform.TweenLocalMoveX(1f, 0.5f))
            .AppendInterval(0.5f)
            .Join(go.transform.TweenLocalMoveY(1f, 0.5f));

        host.Step(2);

        Assert.Equal(new Vec3(1f, 1f, 0f), go.transform.localPosition);
    }

    [Fact]
    public void A_tween_can_belong_to_one_sequence_only()
    {
        using var scope = new HeadlessHost();
        var tween = Tweens.Value(0f, 1f, 1f, _ => { });
        Tweens.Sequence().Append(tween);

        // The tween is claimed as soon as it is appended; no frame has to run before the second
        // Append is refused.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(tween));
    }
}
