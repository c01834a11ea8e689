namespace Skyfold.Engine;

/// <summary>
/// A tween of a value reached through a getter and a setter, or only a setter from a given start.
/// <see cref="Tweens"/> makes them (and checks the delegates first).
/// </summary>
public sealed class ValueTween<T> : Tween<T> where T : struct
{
    readonly Func<T>? getter;
    readonly Action<T> setter;

    internal ValueTween(Func<T> getter, Action<T> setter, T to, float duration)
        : base(to, duration, null)
    {
        this.getter = getter;
        this.setter = setter;
    }

    internal ValueTween(T from, T to, float duration, Action<T> setter)
        : base(to, duration, null)
    {
        this.setter = setter;
        SetStart(from);
    }

    protected override T Read() => getter!();

    protected override void Write(T value) => setter(value);
}
