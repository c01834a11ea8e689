using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, joined to start with the
/// last appended one, or inserted at a time. Each tween begins (captures its start value) when the
/// timeline reaches it, so an appended move starts where the one before it ended. The sequence owns its
/// tweens and steps them; its own loops restart the timeline from the start values (easing and the yoyo
/// and incremental loop styles do not apply to a sequence). A tween dies with its own target; the
/// sequence dies with the target given to it.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Entry
    {
        public Tween? tween;
        public Action? callback;
        public float at;
        public float played;
        public bool fired;
    }

    // Kept in order of start time (equal times in the order they were added).
    readonly List<Entry> entries = new();
    float lastAppendedAt;
    float position;

    internal Sequence()
        : base(0f, null)
    {
        ease = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        lastAppendedAt = duration;
        return Insert(duration, tween);
    }

    /// <summary>Adds <paramref name="tween"/> starting with the tween appended last (intervals and callbacks do not count).</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendedAt, tween);

    /// <summary>Adds <paramref name="tween"/> starting at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this)
        {
            throw new InvalidOperationException("A sequence cannot contain itself.");
        }
        CheckNotStarted();
        tween.JoinSequence(this);
        time = MathF.Max(0f, time);
        Add(new Entry { tween = tween, at = time });
        duration = MathF.Max(duration, time + tween.totalDuration);
        return this;
    }

    /// <summary>Leaves <paramref name="seconds"/> of nothing at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckNotStarted();
        duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckNotStarted();
        time = MathF.Max(0f, time);
        Add(new Entry { callback = callback, at = time });
        duration = MathF.Max(duration, time);
        return this;
    }

    protected internal override void Begin() { }

    /// <summary>Plays the timeline up to <paramref name="t"/> of its duration; it never runs backwards.</summary>
    protected internal override void Apply(float t) => PlayTo(t * duration);

    internal override void Evaluate(int loopIndex, float p) => Apply(p);

    internal override void OnLoopWrap() => Rewind();

    internal override void Rewind()
    {
        // Latest first, so where several tweens animate the same value the earliest start wins.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            e.tween?.ResetForSequence();
            e.played = 0f;
            e.fired = false;
        }
        position = 0f;
    }

    /// <summary>Kills the parts (at any depth) that belong to <paramref name="target"/>; the rest plays on.</summary>
    internal int KillParts(EngineObject target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var tween = entries[i].tween;
            if (tween == null || !tween.isActive)
            {
                continue;
            }
            if (TweenRunner.BelongsTo(tween, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence inner)
            {
                killed += inner.KillParts(target, complete);
            }
        }
        return killed;
    }

    internal bool HasPartOf(EngineObject target)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var tween = entries[i].tween;
            if (tween != null && tween.isActive && (TweenRunner.BelongsTo(tween, target) || (tween is Sequence inner && inner.HasPartOf(target))))
            {
                return true;
            }
        }
        return false;
    }

    void PlayTo(float time)
    {
        if (time < position)
        {
            return;
        }
        position = time;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (time < e.at)
            {
                break; // entries are in start order
            }
            if (e.callback != null)
            {
                if (!e.fired)
                {
                    e.fired = true;
                    Invoke(e.callback);
                }
                continue;
            }
            var tween = e.tween!;
            if (!tween.isActive)
            {
                continue;
            }
            if (tween.targetGone)
            {
                tween.KillQuietly();
                continue;
            }
            float local = MathF.Min(time - e.at, tween.totalDuration);
            float step = local - e.played;
            e.played = local;
            tween.Advance(MathF.Max(step, 0f));
        }
    }

    void Add(Entry entry)
    {
        int index = entries.Count;
        while (index > 0 && entries[index - 1].at > entry.at)
        {
            index--;
        }
        entries.Insert(index, entry);
    }

    void CheckNotStarted()
    {
        if (position > 0f || completedLoops > 0)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }
    }

    static void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}
