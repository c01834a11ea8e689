using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>Fluent settings of a tween; each returns the tween itself (keeping its type) for chaining.</summary>
public static class TweenSettings
{
    public static TTween SetEase<TTween>(this TTween tween, Ease ease) where TTween : Tween
    {
        if (tween is not Sequence)
        {
            tween.ease = ease;
        }
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops; -1 loops for ever.</summary>
    public static TTween SetLoops<TTween>(this TTween tween, int loops, LoopType loopType = LoopType.Restart) where TTween : Tween
    {
        tween.loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop (set it before the tween begins).</summary>
    public static TTween SetDelay<TTween>(this TTween tween, float seconds) where TTween : Tween
    {
        tween.ChangeDelay(seconds);
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and ignores the time scale.</summary>
    public static TTween SetUpdate<TTween>(this TTween tween, bool unscaled) where TTween : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>The object the tween dies with and is killed by.</summary>
    public static TTween SetTarget<TTween>(this TTween tween, EngineObject? target) where TTween : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Called once, when the last loop ends or the tween is killed with completion.</summary>
    public static TTween OnComplete<TTween>(this TTween tween, Action? callback) where TTween : Tween
    {
        tween.completed = callback;
        return tween;
    }

    /// <summary>Called on every frame the tween moves, after the value is set.</summary>
    public static TTween OnUpdate<TTween>(this TTween tween, Action? callback) where TTween : Tween
    {
        tween.updated = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public static TTween OnStepComplete<TTween>(this TTween tween, Action? callback) where TTween : Tween
    {
        tween.stepCompleted = callback;
        return tween;
    }

    /// <summary>With false the tween's object is never reused, so it can be restarted after it ended.</summary>
    public static TTween SetRecyclable<TTween>(this TTween tween, bool recyclable) where TTween : Tween
    {
        tween.recyclable = recyclable;
        return tween;
    }
}
