/*
 * Animates a rectangle's anchored position through extension methods that share Make, which reuses
 * a tween rented from the current world's pool or constructs one. The axis given there decides
 * which components Write stores.
 */
using Skyfold.Engine.Loop;

namespace Skyfold.Engine.UI;

/// <summary>Moves a UI rectangle's anchored position (both axes, or one). It dies with the rectangle.</summary>
public sealed class AnchoredPositionTween : Tween<Vec2>
{
    /// <summary>
    /// Make rents by this number and poolSlot reports it, so the two must agree for finished tweens
    /// to be found again.
    /// </summary>
    internal const int Slot = 2;

    RectTransform rect;
    /// <summary>
    /// 0 writes X alone, 1 writes Y alone, and other values, such as -1, write both.
    /// </summary>
    int axis;

    AnchoredPositionTween(RectTransform rect, Vec2 to, float duration, int axis)
        : base(to, duration, rect)
    {
        this.rect = rect;
        this.axis = axis;
    }

    internal static AnchoredPositionTween Make(RectTransform rect, Vec2 to, float duration, int axis)
    {
        if (World.current.tweens.Rent(Slot) is AnchoredPositionTween reused)
        {
            reused.rect = rect;
            reused.axis = axis;
            reused.Reuse(to, duration, rect);
            return reused;
        }
        return new AnchoredPositionTween(rect, to, duration, axis);
    }

    internal override int poolSlot => Slot;

    protected override Vec2 Read() => rect.anchoredPosition;

    protected override void Write(Vec2 value)
    {
        // Read afresh so the untweened axis keeps its present value: axis 0, value (50, 0) and
        // position (10, 20) give (50, 20).
        var p = rect.anchoredPosition;
        rect.anchoredPosition = axis switch
        {
            0 => new Vec2(value.X, p.Y),
            1 => new Vec2(p.X, value.Y),
            _ => value,
        };
    }
}

public static class RectTransformTweenExtensions
{
    public static AnchoredPositionTween TweenAnchorPos(this RectTransform rect, Vec2 to, float duration) => AnchoredPositionTween.Make(rect, to, duration, -1);

    /// <summary>
    /// Write discards the 0 passed for Y.
    /// </summary>
    public static AnchoredPositionTween TweenAnchorPosX(this RectTransform rect, float to, float duration) => AnchoredPositionTween.Make(rect, new Vec2(to, 0f), duration, 0);

    public static AnchoredPositionTween TweenAnchorPosY(this RectTransform rect, float to, float duration) => AnchoredPositionTween.Make(rect, new Vec2(0f, to), duration, 1);
}
