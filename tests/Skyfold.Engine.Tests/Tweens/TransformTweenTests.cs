/*
 * Checks that move and scale tweens pass through the halfway point, land on their end and leave
 * other axes alone, and that value tweens read and write through delegates. Moves names a kind
 * with its expected start and end, and Start turns the same name into a tween, so the end values
 * in both must agree. Frames of 0.25 s put the middle and the end of a one-second tween on a step.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Tweening;

public class TransformTweenTests
{
    // The mover sits at local (1, 1, 2) under a parent at (10, 0, 0) scaled by 2: world (12, 2, 4).
    public static TheoryData<string, Vec3, Vec3> Moves => new()
    {
        { "move", new Vec3(12f, 2f, 4f), new Vec3(14f, 0f, 6f) },
        { "local move", new Vec3(1f, 1f, 2f), new Vec3(2f, 3f, 0f) },
        { "move x", new Vec3(12f, 2f, 4f), new Vec3(16f, 2f, 4f) },
        { "move y", new Vec3(12f, 2f, 4f), new Vec3(12f, -2f, 4f) },
        { "move z", new Vec3(12f, 2f, 4f), new Vec3(12f, 2f, 8f) },
        { "local move x", new Vec3(1f, 1f, 2f), new Vec3(3f, 1f, 2f) },
        { "local move y", new Vec3(1f, 1f, 2f), new Vec3(1f, 5f, 2f) },
        { "local move z", new Vec3(1f, 1f, 2f), new Vec3(1f, 1f, -1f) },
        { "scale", new Vec3(1f, 1f, 1f), new Vec3(1.5f, 2f, 2.5f) },
    };

    /// <summary>
    /// World kinds take world targets and local kinds take local ones. Scale is the fallback arm,
    /// so a new kind needs its own arm as well as a row in Moves.
    /// </summary>
    static Tween Start(string kind, Transform t) => kind switch
    {
        "move" => t.TweenMove(new Vec3(14f, 0f, 6f), 1f),
        "local move" => t.TweenLocalMove(new Vec3(2f, 3f, 0f), 1f),
        "move x" => t.TweenMoveX(16f, 1f),
        "move y" => t.TweenMoveY(-2f, 1f),
        "move z" => t.TweenMoveZ(8f, 1f),
        "local move x" => t.TweenLocalMoveX(3f, 1f),
        "local move y" => t.TweenLocalMoveY(5f, 1f),
        "local move z" => t.TweenLocalMoveZ(-1f, 1f),
        _ => t.TweenScale(new Vec3(1.5f, 2f, 2.5f), 1f),
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Moves_and_scales_land_exactly_and_touch_only_their_axes(string kind, Vec3 start, Vec3 end)
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var parent = new GameObject("parent");
        parent.transform.localPosition = new Vec3(10f, 0f, 0f);
        parent.transform.localScale = new Vec3(2f);
        var go = new GameObject("mover");
        // The parent's offset and scale apply to the mover's local values, so world and local
        // positions differ and a tween working in the wrong space would miss its end.
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        go.transform.localPosition = new Vec3(1f, 1f, 2f);
        bool world = kind is "move" or "move x" or "move y" or "move z";
        // Reads the value in the space the row is written in, so start, half and end can be
        // compared directly.
        Vec3 Read() => kind == "scale" ? go.transform.localScale : world ? go.transform.position : go.transform.localPosition;
        Assert.Equal(start, Read());

        var tween = Start(kind, go.transform).SetEase(Ease.Linear);
        host.Step(2);
        // The mean is the halfway point only because the ease is linear. For "move x" it is (14,
        // 2, 4), so a stray change in y or z fails here too.
        var half = (start + end) / 2f;
        Assert.True(Vec3.Distance(half, Read()) < 1e-4f, $"{kind}: {Read()} halfway, expected {half}");
        host.Step(2);

        Assert.True(tween.isComplete);
        Assert.True(Vec3.Distance(end, Read()) < 1e-4f, $"{kind}: ended at {Read()}, expected {end}");
    }

    [Fact]
    public void Tweens_on_different_axes_of_one_transform_run_together()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("mover");
        go.transform.localPosition = new Vec3(0f, 0f, 7f);
        go.transform.TweenLocalMoveX(4f, 1f);
        // Ends after two steps while x runs for four. If either tween wrote back a whole position
        // stored at its start, it would undo the other's axis; z = 7 must survive both.
        go.transform.TweenLocalMoveY(-6f, 0.5f);

        host.Step(4);

        Assert.Equal(new Vec3(4f, -6f, 7f), go.transform.localPosition);
    }

    [Fact]
    public void Value_tweens_read_the_start_when_they_begin_and_hand_over_every_step()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        float f = 1f;
        var v2 = new Vec2(0f, 2f);
        var v3 = Vec3.Zero;
        var fromTo = new List<Vec3>();
        var a = Tweens.To(() => f, x => f = x, 3f, 0.5f).SetEase(Ease.Linear);
        var b = Tweens.To(() => v2, x => v2 = x, new Vec2(4f, 0f), 0.5f).SetEase(Ease.Linear);
        // Keeps the default ease, so it is checked only at its end.
        var c = Tweens.To(() => v3, x => v3 = x, Vec3.One, 0.5f);
        Tweens.Value(Vec3.Zero, new Vec3(0f, 0f, 2f), 0.5f, fromTo.Add).SetEase(Ease.Linear);
        f = 2f; // changed before the first frame: the tween starts from here

        host.Step();
        // Halfway from 2 to 3. A start read when the tween was made would give 2, halfway from 1
        // to 3.
        Assert.Equal(2.5f, f, 5);
        Assert.Equal(new Vec2(2f, 1f), v2);
        host.Step();

        Assert.Equal(3f, f);
        Assert.Equal(new Vec2(4f, 0f), v2);
        Assert.Equal(Vec3.One, v3);
        // The callback gets one value a step, the last being the exact end; the start value is not
        // handed over.
        Assert.Equal(new[] { new Vec3(0f, 0f, 1f), new Vec3(0f, 0f, 2f) }, fromTo);
        Assert.True(a.isComplete && b.isComplete && c.isComplete);
    }
}
