/*
 * Checks that anchored-position tweens move one or both axes of a rectangle, keep it placed
 * relative to its parent's corner, and stop when the rectangle is destroyed. UITestKit supplies
 * the canvas and the host, which is stepped in frames of 0.1 s so that a one-second tween takes
 * ten.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class AnchoredPositionTweenTests
{
    [Theory]
    [InlineData(-1, 100f, 50f)]
    [InlineData(0, 100f, 10f)]
    [InlineData(1, 20f, 50f)]
    public void The_tween_moves_the_anchored_position_and_follows_the_parent(int axis, float endX, float endY)
    {
        using var kit = new UITestKit(frameSeconds: 0.1f);
        var box = kit.Box("box", Vec2.Zero, new Vec2(10f, 10f), kit.canvas.transform);
        box.anchorMin = box.anchorMax = new Vec2(1f, 1f);
        box.anchoredPosition = new Vec2(20f, 10f);
        bool done = false;
        // An axis of -1 moves both. A single-axis tween must leave the other at its start, so for
        // axis 0 the expected y is 10 both halfway and at the end.
        var tween = axis switch
        {
            0 => box.TweenAnchorPosX(100f, 1f),
            1 => box.TweenAnchorPosY(50f, 1f),
            _ => box.TweenAnchorPos(new Vec2(100f, 50f), 1f),
        };
        tween.SetEase(Ease.Linear).OnComplete(() => done = true);

        kit.host.Step(5); // 0.5 s: the tween plays from the frame after it was made
        var half = box.anchoredPosition;
        Assert.Equal((20f + endX) / 2f, half.X, 2);
        Assert.Equal((10f + endY) / 2f, half.Y, 2);
        kit.host.Step(5);

        Assert.True(done);
        Assert.Equal(new Vec2(endX, endY), box.anchoredPosition);
        // Anchored to the canvas's upper-right corner, whatever the canvas's size.
        var corner = kit.canvasRect.rect;
        Assert.Equal(new Vec3(corner.xMax + endX, corner.yMax + endY, 0f), box.transform.localPosition);
    }

    [Fact]
    public void The_tween_dies_with_its_rectangle()
    {
        using var kit = new UITestKit(frameSeconds: 0.1f);
        var box = kit.Box("box", Vec2.Zero, new Vec2(10f, 10f));
        bool done = false;
        var tween = box.TweenAnchorPos(new Vec2(100f, 50f), 1f).OnComplete(() => done = true);
        // Gets the tween under way before its target goes.
        kit.host.Step(3);

        EngineObject.Destroy(box.gameObject);
        // Two seconds are more than the tween had left, so a surviving one would have set done.
        kit.host.Step(20);

        Assert.False(tween.isActive);
        Assert.False(done);
    }
}
