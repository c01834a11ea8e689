/*
 * Checks that a finished tween goes back to a pool and is handed out again with default settings,
 * and that SetRecyclable(false) keeps one out. Kind runs the same test over three tween makers;
 * Target, Make and Reached build the object, start the tween and read the result for it. The first
 * tween has to finish before the next is made, or there would be nothing to reuse.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.Tweening;

public class TweenReuseTests
{
    public enum Kind
    {
        Move,
        LocalMoveX,
        AnchorPos,
    }

    static Tween Make(Kind kind, GameObject go, float to) => kind switch
    {
        Kind.Move => go.transform.TweenMove(new Vec3(to, 0f, 0f), 0.1f),
        Kind.LocalMoveX => go.transform.TweenLocalMoveX(to, 0.1f),
        _ => go.GetComponent<RectTransform>()!.TweenAnchorPos(new Vec2(to, 0f), 0.1f),
    };

    /// <summary>
    /// Make and Reached expect a RectTransform for AnchorPos, so it has to be added here first.
    /// </summary>
    static GameObject Target(Kind kind, string name)
    {
        var go = new GameObject(name);
        if (kind == Kind.AnchorPos)
        {
            go.AddComponent<RectTransform>();
        }
        return go;
    }

    static float Reached(Kind kind, GameObject go) =>
        kind == Kind.AnchorPos ? go.GetComponent<RectTransform>()!.anchoredPosition.X : go.transform.position.X;

    [Theory]
    [InlineData(Kind.Move)]
    [InlineData(Kind.LocalMoveX)]
    [InlineData(Kind.AnchorPos)]
    public void A_reused_tween_starts_with_nothing_of_the_last_one(Kind kind)
    {
        using var host = new HeadlessHost(0.05f);
        var first = Target(kind, "first");
        int firstCompletions = 0;
        // Each setting compared below is moved off its default, so any that survived reuse would
        // show.
        var old = Make(kind, first, 3f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutBack).SetDelay(0.05f).SetUpdate(true)
            .OnComplete(() => firstCompletions++);
        // The delay and two loops take 0.05 + 2 × 0.1 = 0.25 s, well within these 0.5 s.
        host.Step(10);
        Assert.Equal(1, firstCompletions);

        var second = Target(kind, "second");
        var fresh = Make(kind, second, 2f);
        host.Step(4);

        // Proves that the instance really was reused; with a new object the checks below would
        // pass without testing anything.
        Assert.Same(old, fresh);
        Assert.True(TweenRunner.BelongsTo(fresh, second));
        Assert.Equal((1, LoopType.Restart, Easing.DefaultEase, 0f, false), (fresh.loops, fresh.loopType, fresh.ease, fresh.delay, fresh.unscaled));
        Assert.True(fresh.isComplete);
        Assert.Equal(1, firstCompletions);
        Assert.Equal(2f, Reached(kind, second), 4);
        // The yoyo left the first object at 0, and the reused tween must no longer move it.
        Assert.Equal(0f, Reached(kind, first), 4);
    }

    [Fact]
    public void A_tween_kept_out_of_the_pool_is_never_handed_out_again()
    {
        using var host = new HeadlessHost(0.05f);
        var go = new GameObject("mover");
        var kept = go.transform.TweenMoveX(1f, 0.05f).SetRecyclable(false);
        // Lets the tween finish, since an unfinished one would not be reused anyway and the check
        // would prove nothing.
        host.Step(3);

        var next = go.transform.TweenMoveX(2f, 0.05f);

        Assert.NotSame(kept, next);
    }
}
