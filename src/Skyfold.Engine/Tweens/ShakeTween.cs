using System.Numerics;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>
/// Shakes a transform's local position, rotation or scale around where it stood when the shake began
/// and brings it back there at the end of every loop. Each loop is a run of kicks (vibrato kicks per
/// second, at least one) at straight-line pace between them: every kick points roughly opposite to the
/// one before, off by up to <see cref="randomness"/> degrees, with a size of <see cref="strength"/> per
/// axis, shrinking towards the end when fading out. Axes with zero strength stay still. Shakes play on
/// linear time unless given another ease; every loop draws fresh kicks from <see cref="Rng"/>.
/// </summary>
public sealed class ShakeTween : Tween
{
    readonly Transform transform;
    // Offsets at evenly spaced instants: [0] and [^1] are zero (the rest pose), kicks in between.
    readonly Vec3[] points;
    Vec3 restPosition;
    Quaternion restRotation;
    Vec3 restScale;

    internal ShakeTween(Transform transform, ShakeKind kind, float duration, Vec3 strength, int vibrato, float randomness, bool fadeOut)
        : base(duration, transform)
    {
        this.transform = transform;
        this.kind = kind;
        this.strength = strength;
        this.vibrato = Math.Max(0, vibrato);
        this.randomness = Math.Clamp(float.IsNaN(randomness) ? 0f : randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        ease = Ease.Linear;
        int kicks = Math.Max(1, (int)MathF.Round(this.vibrato * this.duration));
        points = new Vec3[kicks + 2];
    }

    public ShakeKind kind { get; }

    public Vec3 strength { get; }

    /// <summary>Kicks per second.</summary>
    public int vibrato { get; }

    /// <summary>How far, in degrees, a kick may stray from pointing straight back (0: along one line).</summary>
    public float randomness { get; }

    public bool fadeOut { get; }

    /// <summary>Number of kicks in one loop.</summary>
    public int kickCount => points.Length - 2;

    /// <summary>The offset of kick <paramref name="index"/> (0-based) in the current loop.</summary>
    public Vec3 Kick(int index) => points[index + 1];

    protected internal override void Begin()
    {
        restPosition = transform.localPosition;
        restRotation = transform.localRotation;
        restScale = transform.localScale;
        DrawKicks();
    }

    internal override void OnLoopWrap() => DrawKicks();

    protected internal override void Apply(float t)
    {
        // Only the position within a loop matters: every loop starts and ends at rest.
        float p = t - MathF.Floor(t);
        float x = p * (points.Length - 1);
        int i = Math.Min((int)x, points.Length - 2);
        var offset = Vec3.Lerp(points[i], points[i + 1], x - i);
        switch (kind)
        {
            case ShakeKind.Position: transform.localPosition = restPosition + offset; break;
            case ShakeKind.Rotation: transform.localRotation = restRotation * Rotations.Euler(offset); break;
            default: transform.localScale = restScale + offset; break;
        }
    }

    void DrawKicks()
    {
        var mask = new Vec3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        int kicks = kickCount;
        Vec3 direction = Vec3.Zero;
        for (int k = 0; k < kicks; k++)
        {
            direction = k == 0 ? Masked(RandomDirection(), mask, Vec3.Zero) : Masked(Turn(-direction), mask, -direction);
            float size = fadeOut ? 1f - (float)k / kicks : 1f;
            points[k + 1] = direction * strength * size;
        }
        points[0] = Vec3.Zero;
        points[^1] = Vec3.Zero;
    }

    // Turns a direction by a random angle up to the randomness, about a random axis across it.
    Vec3 Turn(Vec3 direction)
    {
        if (randomness <= 0f)
        {
            return direction;
        }
        var across = Vec3.Cross(direction, RandomDirection());
        if (across.LengthSquared() < 1e-6f)
        {
            return direction;
        }
        float degrees = Rng.Range(-randomness, randomness);
        return Vec3.Transform(direction, Quaternion.CreateFromAxisAngle(Vec3.Normalize(across), degrees * MathF.PI / 180f));
    }

    // Even over the unit sphere: a point drawn in the cube, kept if inside the ball, pushed out to its surface.
    static Vec3 RandomDirection()
    {
        while (true)
        {
            var v = new Vec3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
            float lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-4f && lengthSquared <= 1f)
            {
                return v / MathF.Sqrt(lengthSquared);
            }
        }
    }

    static Vec3 Masked(Vec3 direction, Vec3 mask, Vec3 fallback)
    {
        var d = direction * mask;
        float length = d.Length();
        if (length > 1e-3f)
        {
            return d / length;
        }
        var f = fallback * mask;
        length = f.Length();
        return length > 1e-6f ? f / length : mask == Vec3.Zero ? Vec3.Zero : Vec3.Normalize(mask);
    }
}
