/*
 * Interpolates a whole position or scale vector. Make rents a finished tween or builds one, and
 * the channel then decides which property Read takes the start from and Write sets.
 */
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>Moves or scales a transform: world position, local position or local scale.</summary>
public sealed class TransformVectorTween : Tween<Vec3>
{
    /// <summary>
    /// Pool index, shared by Rent and poolSlot; it must differ from the other pooled types' slots.
    /// </summary>
    internal const int Slot = 0;

    Transform transform;
    TransformChannel channel;

    TransformVectorTween(Transform transform, TransformChannel channel, Vec3 to, float duration)
        : base(to, duration, transform)
    {
        this.transform = transform;
        this.channel = channel;
    }

    /// <summary>
    /// Reuse resets the remaining state and registers the tween again. A negative or NaN duration
    /// becomes 0, which reaches the end value on the first step.
    /// </summary>
    internal static TransformVectorTween Make(Transform transform, TransformChannel channel, Vec3 to, float duration)
    {
        if (World.current.tweens.Rent(Slot) is TransformVectorTween reused)
        {
            reused.transform = transform;
            reused.channel = channel;
            reused.Reuse(to, duration, transform);
            return reused;
        }
        return new TransformVectorTween(transform, channel, to, duration);
    }

    internal override int poolSlot => Slot;

    /// <summary>
    /// The last arm stands for LocalScale, so axis channels must not be passed to this type.
    /// </summary>
    protected override Vec3 Read() => channel switch
    {
        TransformChannel.Position => transform.position,
        TransformChannel.LocalPosition => transform.localPosition,
        _ => transform.localScale,
    };

    /// <summary>
    /// The cases must match Read's, or the tween would start from one property and move another.
    /// </summary>
    protected override void Write(Vec3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position: transform.position = value; break;
            case TransformChannel.LocalPosition: transform.localPosition = value; break;
            default: transform.localScale = value; break;
        }
    }
}
