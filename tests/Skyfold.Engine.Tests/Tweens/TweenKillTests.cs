/*
 * Checks the ways a tween can end early: by its own Kill, by Tweens.Kill on an object, by the
 * death of its target, from inside its own callback, or through an exception. Counters in OnUpdate
 * and OnComplete show whether callbacks still run afterwards, so the tests keep stepping the host
 * after the end. A kill with completion jumps to the end value and calls OnComplete once, while
 * the other endings leave it uncalled.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Tweening;

public class TweenKillTests
{
    // A one-second linear move from x = 0 to 4, killed after some frames of 0.25 s (one frame = the delay).
    [Theory]
    [InlineData(false, 0f, 1, 1f, 0)]
    [InlineData(true, 0f, 1, 4f, 1)]
    [InlineData(false, 0.25f, 1, 0f, 0)]
    [InlineData(true, 0.25f, 1, 4f, 1)]
    [InlineData(true, 0f, 0, 4f, 1)]
    public void Killing_stops_where_it_is_or_with_completion_jumps_to_the_end(bool complete, float delay, int framesBefore, float expectedX, int expectedCompletions)
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("mover");
        int completions = 0;
        var tween = go.transform.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear).SetDelay(delay).OnComplete(() => completions++);
        // With a delay of 0.25 s this one frame is used up by the delay, so a plain kill leaves x
        // at 0. With 0 frames the tween is killed before it has begun, and completion must still
        // reach 4.
        host.Step(framesBefore);

        tween.Kill(complete);
        // Two more seconds, longer than the tween and its delay, so one that was still running
        // would move x and be noticed.
        host.Step(8);

        Assert.Equal(expectedX, go.transform.localPosition.X, 5);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(complete, tween.isComplete);
        Assert.False(tween.isActive);
        // Killing a finished tween again must not repeat OnComplete, even when completion is asked
        // for.
        tween.Kill(complete);
        Assert.Equal(expectedCompletions, completions);
    }

    public static TheoryData<string> Kinds => new() { "move", "rotate", "scale", "shake", "value with target", "sequence with target" };

    /// <summary>
    /// Value tweens and sequences have no transform of their own, so SetTarget ties them to the
    /// object, once through a component and once through the game object itself.
    /// </summary>
    static Tween Make(string kind, Transform t, Action onUpdate) => kind switch
    {
        "move" => t.TweenMove(Vec3.One, 1f).OnUpdate(onUpdate),
        "rotate" => t.TweenRotate(new Vec3(0f, 0f, 90f), 1f).OnUpdate(onUpdate),
        "scale" => t.TweenScale(3f, 1f).OnUpdate(onUpdate),
        "shake" => t.TweenShakePosition(1f).OnUpdate(onUpdate),
        "value with target" => Tweens.Value(0f, 1f, 1f, _ => { }).SetTarget(t.gameObject.AddComponent<Marker>()).OnUpdate(onUpdate),
        _ => Tweens.Sequence().Append(Tweens.Value(0f, 1f, 1f, _ => { })).SetTarget(t.gameObject).OnUpdate(onUpdate),
    };

    sealed class Marker : Component { }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_dies_silently_with_its_target(string kind)
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("target");
        int updates = 0;
        int completions = 0;
        var tween = Make(kind, go.transform, () => updates++).OnComplete(() => completions++);
        host.Step();
        // Shows that the tween was running, so that the unchanged count after the target's death
        // means something.
        Assert.Equal(1, updates);

        EngineObject.Destroy(go);
        host.Step(); // destroyed at the end of this frame
        // Destruction waits for the end of the frame, so the tween may still update during it; the
        // count is therefore taken after that step.
        int updatesAtDeath = updates;
        host.Step(10);
        // The tween is already dead, so asking for completion must neither call OnComplete nor
        // mark it complete.
        tween.Kill(complete: true);

        Assert.Equal(updatesAtDeath, updates);
        Assert.Equal(0, completions);
        Assert.False(tween.isActive);
        Assert.False(tween.isComplete);
    }

    [Fact]
    public void Killing_by_object_reaches_its_transform_tweens_and_leaves_others_alone()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var a = new GameObject("a");
        var b = new GameObject("b");
        int completions = 0;
        var moveA = a.transform.TweenLocalMoveX(4f, 1f).OnComplete(() => completions++);
        var scaleA = a.transform.TweenScale(2f, 1f).OnComplete(() => completions++);
        // Belongs to a only through SetTarget, whereas the move and the scale are found through
        // a's transform.
        var valueA = Tweens.Value(0f, 1f, 1f, _ => { }).SetTarget(a).OnComplete(() => completions++);
        var moveB = b.transform.TweenLocalMoveX(4f, 1f);
        host.Step();
        Assert.True(Tweens.IsTweening(a));

        int killed = Tweens.Kill(a, complete: true);

        // Counts the move, the scale and the value tween. The second Kill at the end finds nothing
        // left and returns 0.
        Assert.Equal(3, killed);
        Assert.Equal(3, completions);
        Assert.Equal(4f, a.transform.localPosition.X);
        Assert.Equal(new Vec3(2f), a.transform.localScale);
        Assert.False(moveA.isActive || scaleA.isActive || valueA.isActive);
        Assert.True(moveB.isActive);
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b.transform));
        Assert.Equal(0, Tweens.Kill(a));
    }

    [Fact]
    public void A_tween_killed_from_its_own_update_stops_at_once()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        int updates = 0;
        int completions = 0;
        // Declared ahead of its creation because the lambda captures the variable; the callback
        // runs during a step, when it has been assigned.
        Tween? tween = null;
        tween = Tweens.Value(0f, 1f, 0.5f, _ => { })
            .OnUpdate(() =>
            {
                updates++;
                tween!.Kill();
            })
            .OnComplete(() => completions++);

        host.Step(4);

        // A half-second tween would update twice in these frames; the kill in the first update
        // prevents the second, and Kill without an argument does not complete.
        Assert.Equal(1, updates);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_does_not_stop_other_tweens()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        using var cap = new LogCapture();
        // The setting is static, so the finally block puts it back even when an assertion fails.
        EngineLog.echoToConsole = false;
        try
        {
            var faulty = Tweens.Value(0f, 1f, 0.5f, _ => throw new InvalidOperationException("setter broke"));
            float other = 0f;
            var healthy = Tweens.Value(0f, 1f, 0.5f, v => other = v);

            host.Step(2);

            Assert.True(cap.Contains("setter broke"));
            // The exception ends the tween that threw it, while the healthy one reaches its end in
            // the same two steps.
            Assert.False(faulty.isActive);
            Assert.True(healthy.isComplete);
            Assert.Equal(1f, other);
        }
        finally
        {
            EngineLog.echoToConsole = true;
        }
    }
}
