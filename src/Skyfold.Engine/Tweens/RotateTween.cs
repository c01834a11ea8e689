using System.Numerics;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>
/// Turns a transform (world or local rotation) to target euler angles in degrees, either the shortest
/// way or through the full difference of the angles (<see cref="RotateMode"/>).
/// </summary>
public sealed class RotateTween : Tween
{
    readonly Transform transform;
    readonly bool local;
    Quaternion startRotation;
    Vec3 startEuler;
    Quaternion endRotation;
    Vec3 turnAxis = Vec3.UnitZ;
    float turnRadians;

    internal RotateTween(Transform transform, Vec3 endEuler, float duration, RotateMode mode, bool local)
        : base(duration, transform)
    {
        this.transform = transform;
        this.endEuler = endEuler;
        this.mode = mode;
        this.local = local;
    }

    public Vec3 endEuler { get; }

    public RotateMode mode { get; }

    protected internal override void Begin()
    {
        startRotation = local ? transform.localRotation : transform.rotation;
        if (mode == RotateMode.FullDifference)
        {
            startEuler = Rotations.ToEuler(startRotation);
            return;
        }
        endRotation = Rotations.Euler(endEuler);
        // The turn that carries the start onto the end, taken the short way round (scalar part ≥ 0).
        var turn = Quaternion.Normalize(endRotation * Quaternion.Inverse(startRotation));
        if (turn.W < 0f)
        {
            turn = Quaternion.Negate(turn);
        }
        var axis = new Vec3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        if (sinHalf > 1e-7f)
        {
            turnAxis = axis / sinHalf;
            turnRadians = 2f * MathF.Atan2(sinHalf, turn.W);
        }
        else
        {
            turnRadians = 0f;
        }
    }

    protected internal override void Apply(float t)
    {
        Quaternion q;
        if (mode == RotateMode.FullDifference)
        {
            q = Rotations.Euler(TweenMath.Lerp(startEuler, endEuler, t));
        }
        else if (t == 1f)
        {
            q = endRotation;
        }
        else
        {
            // A fraction of the turn; beyond 0…1 (overshooting eases, incremental loops) it turns on.
            q = Quaternion.CreateFromAxisAngle(turnAxis, turnRadians * t) * startRotation;
        }
        if (local)
        {
            transform.localRotation = q;
        }
        else
        {
            transform.rotation = q;
        }
    }
}
