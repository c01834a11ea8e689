namespace Skyfold.Engine;

/// <summary>Moves or scales a transform: world position, local position or local scale.</summary>
public sealed class TransformVectorTween : Tween<Vec3>
{
    readonly Transform transform;
    readonly TransformChannel channel;

    internal TransformVectorTween(Transform transform, TransformChannel channel, Vec3 to, float duration)
        : base(to, duration, transform)
    {
        this.transform = transform;
        this.channel = channel;
    }

    protected override Vec3 Read() => channel switch
    {
        TransformChannel.Position => transform.position,
        TransformChannel.LocalPosition => transform.localPosition,
        _ => transform.localScale,
    };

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
