using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>Making tweens of plain values, sequences, and stopping tweens by the object they belong to.</summary>
public static class Tweens
{
    /// <summary>Tweens a value read by <paramref name="getter"/> when the tween begins to <paramref name="to"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        new(Check(getter), Check(setter), to, duration);

    public static ValueTween<Vec2> To(Func<Vec2> getter, Action<Vec2> setter, Vec2 to, float duration) =>
        new(Check(getter), Check(setter), to, duration);

    public static ValueTween<Vec3> To(Func<Vec3> getter, Action<Vec3> setter, Vec3 to, float duration) =>
        new(Check(getter), Check(setter), to, duration);

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onUpdate"/>.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> onUpdate) =>
        new(from, to, duration, Check(onUpdate));

    public static ValueTween<Vec2> Value(Vec2 from, Vec2 to, float duration, Action<Vec2> onUpdate) =>
        new(from, to, duration, Check(onUpdate));

    public static ValueTween<Vec3> Value(Vec3 from, Vec3 to, float duration, Action<Vec3> onUpdate) =>
        new(from, to, duration, Check(onUpdate));

    /// <summary>An empty timeline to append tweens, intervals and callbacks to.</summary>
    public static Sequence Sequence() => new();

    /// <summary>
    /// Kills every running tween of <paramref name="target"/> (a game object's covers its transform's),
    /// completing them first when asked. Returns how many were killed.
    /// </summary>
    public static int Kill(EngineObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return World.current.tweens.Kill(target, complete);
    }

    /// <summary>Kills every running tween of the world.</summary>
    public static int KillAll(bool complete = false) => World.current.tweens.Kill(null, complete);

    public static bool IsTweening(EngineObject target) => World.current.tweens.IsTweening(target);

    static T Check<T>(T callback) where T : Delegate => callback ?? throw new ArgumentNullException(nameof(callback));
}
