/*
 * Animates one coordinate of a world or local position. Make takes a finished tween from the
 * runner's pool or builds a new one; Begin later calls Read for the start value, and each Apply
 * hands the interpolated value to Write. The channel picks both the space and the coordinate.
 */
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>
/// Moves a transform along one axis only (world or local x, y or z); the other two coordinates are
/// left to whatever else moves them, so tweens on different axes can run together.
/// </summary>
public sealed class TransformAxisTween : Tween<float>
{
    /// <summary>
    /// Index into TweenRunner's pools. Rent and poolSlot must use the same one, or Make's type test
    /// would not match what it rents.
    /// </summary>
    internal const int Slot = 1;

    Transform transform;
    TransformChannel channel;

    TransformAxisTween(Transform transform, TransformChannel channel, float to, float duration)
        : base(to, duration, transform)
    {
        this.transform = transform;
        this.channel = channel;
    }

    internal static TransformAxisTween Make(Transform transform, TransformChannel channel, float to, float duration)
    {
        if (World.current.tweens.Rent(Slot) is TransformAxisTween reused)
        {
            reused.transform = transform;
            reused.channel = channel;
            reused.Reuse(to, duration, transform);
            return reused;
        }
        return new TransformAxisTween(transform, channel, to, duration);
    }

    internal override int poolSlot => Slot;

    /// <summary>
    /// Relies on the enum's order: the three local axis channels come last.
    /// </summary>
    bool isLocal => channel >= TransformChannel.LocalPositionX;

    /// <summary>
    /// Offset within a group of three: LocalPositionY gives 7 - 6 = 1, PositionZ gives 5 - 3 = 2.
    /// </summary>
    int axis => isLocal ? channel - TransformChannel.LocalPositionX : channel - TransformChannel.PositionX;

    protected override float Read()
    {
        var v = isLocal ? transform.localPosition : transform.position;
        return axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
    }

    protected override void Write(float value)
    {
        // Read afresh at each write, so the other two coordinates keep whatever moved them since
        // the last step.
        var v = isLocal ? transform.localPosition : transform.position;
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        if (isLocal)
        {
            transform.localPosition = v;
        }
        else
        {
            transform.position = v;
        }
    }
}
