using System.Runtime.CompilerServices;

namespace Skyfold.Engine;

/// <summary>Interpolation of the value types a <see cref="Tween{T}"/> can animate: float, Vec2 and Vec3.</summary>
internal static class TweenMath
{
    public static bool Supports<T>() => typeof(T) == typeof(float) || typeof(T) == typeof(Vec2) || typeof(T) == typeof(Vec3);

    /// <summary>
    /// a at 0 and b at 1 exactly (a·(1−t) + b·t, unlike a + (b−a)·t), extrapolating outside 0…1.
    /// The type tests fold away when the JIT compiles each value type separately.
    /// </summary>
    public static T Lerp<T>(T a, T b, float t)
    {
        float s = 1f - t;
        if (typeof(T) == typeof(float))
        {
            float r = Unsafe.As<T, float>(ref a) * s + Unsafe.As<T, float>(ref b) * t;
            return Unsafe.As<float, T>(ref r);
        }
        if (typeof(T) == typeof(Vec2))
        {
            Vec2 r = Unsafe.As<T, Vec2>(ref a) * s + Unsafe.As<T, Vec2>(ref b) * t;
            return Unsafe.As<Vec2, T>(ref r);
        }
        if (typeof(T) == typeof(Vec3))
        {
            Vec3 r = Unsafe.As<T, Vec3>(ref a) * s + Unsafe.As<T, Vec3>(ref b) * t;
            return Unsafe.As<Vec3, T>(ref r);
        }
        throw new NotSupportedException($"Tweens cannot animate values of type {typeof(T).Name}.");
    }
}
