using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>
/// A tween of one value (float, Vec2 or Vec3) from where it stands when the tween begins to
/// <see cref="endValue"/>. Subclasses say where the value lives by reading and writing it.
/// </summary>
public abstract class Tween<T> : Tween where T : struct
{
    bool startGiven;

    protected Tween(T endValue, float duration, EngineObject? target)
        : base(CheckType(duration), target)
    {
        this.endValue = endValue;
    }

    /// <summary>The value at progress 0: read when the tween begins, unless given up front.</summary>
    public T startValue { get; private set; }

    public T endValue { get; private set; }

    private protected void Reuse(T to, float duration, EngineObject? target)
    {
        endValue = to;
        startGiven = false;
        startValue = default;
        Reuse(duration, target);
    }

    /// <summary>Starts from <paramref name="value"/> instead of the value found when the tween begins.</summary>
    protected void SetStart(T value)
    {
        startValue = value;
        startGiven = true;
    }

    /// <summary>The current value of what the tween animates.</summary>
    protected abstract T Read();

    protected abstract void Write(T value);

    protected internal override void Begin()
    {
        if (!startGiven)
        {
            startValue = Read();
        }
    }

    protected internal override void Apply(float t) => Write(TweenMath.Lerp(startValue, endValue, t));

    // Runs before the base constructor registers the tween, so an unsupported type never gets that far.
    static float CheckType(float duration) =>
        TweenMath.Supports<T>() ? duration : throw new NotSupportedException($"Tweens cannot animate values of type {typeof(T).Name}.");
}
