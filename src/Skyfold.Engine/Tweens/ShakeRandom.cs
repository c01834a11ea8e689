namespace Skyfold.Engine;

/// <summary>Where shakes draw their kicks from: one fixed-seed stream, so runs repeat.</summary>
internal static class ShakeRandom
{
    static readonly Random Source = new(7901);

    /// <summary>Uniform in [0, 1).</summary>
    public static float Value() => Source.NextSingle();

    /// <summary>A direction drawn evenly over the unit sphere.</summary>
    public static Vec3 UnitVector()
    {
        while (true)
        {
            var v = new Vec3(Value() * 2f - 1f, Value() * 2f - 1f, Value() * 2f - 1f);
            float lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-4f && lengthSquared <= 1f)
            {
                return v / MathF.Sqrt(lengthSquared);
            }
        }
    }
}
