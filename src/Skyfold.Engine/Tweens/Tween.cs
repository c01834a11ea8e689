using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>
/// An animation over time. It waits its delay, captures where it starts (<see cref="Begin"/>), then
/// plays its duration once or in loops, handing the eased progress to <see cref="Apply"/>. Subclasses
/// decide what a progress value moves. Tweens run in the world's tween stage of the frame, on scaled
/// time unless set to unscaled, and die silently (no callbacks) when their target object is destroyed.
/// A tween begins playing on the frame after the one it was made in. Once a tween has completed or been
/// killed the engine may reuse its object for a new tween (until then it can still be restarted): drop
/// references to finished tweens, or call <see cref="TweenSettings.SetRecyclable{TTween}"/> with false on one
/// you keep to restart.
/// </summary>
public abstract class Tween
{
    // A loop ends when its elapsed time is this close to the duration: frames of 1/30 s add up to
    // 0.99999994 rather than 1, and a one-second tween should still end on its 30th frame.
    const float EndTolerance = (float)GameClock.EndTolerance;

    float delayLeft;
    bool begun;
    bool paused;
    int version;

    internal readonly World world;
    internal Action? completed;
    internal Action? updated;
    internal Action? stepCompleted;
    internal bool registered;
    internal Sequence? sequence;
    internal int startFrame;

    protected Tween(float duration, EngineObject? target)
    {
        world = World.current;
        Start(duration, target);
    }

    void Start(float seconds, EngineObject? owner)
    {
        duration = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        target = owner;
        isActive = true;
        startFrame = world.clock.frameCount;
        world.tweens.Add(this);
    }

    /// <summary>
    /// Which of the runner's pools takes this tween back once it has ended, or -1 for none. Moves, axis moves
    /// and anchored moves are made by the hundred (coins, tags), so their objects are reused.
    /// </summary>
    internal virtual int poolSlot => -1;

    /// <summary>False keeps a finished tween out of the pool, for a holder that restarts it later.</summary>
    internal bool recyclable = true;

    /// <summary>True while the tween waits in a pool.</summary>
    internal bool pooled;

    /// <summary>Makes a pooled tween new again: every setting back to its default, playing from the next frame.</summary>
    private protected void Reuse(float seconds, EngineObject? owner)
    {
        version++;
        pooled = false;
        delayLeft = 0f;
        begun = false;
        paused = false;
        completed = null;
        updated = null;
        stepCompleted = null;
        sequence = null;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Easing.DefaultEase;
        unscaled = false;
        elapsed = 0f;
        completedLoops = 0;
        isComplete = false;
        recyclable = true;
        Start(seconds, owner);
    }


    /// <summary>The object the tween belongs to: it dies with it. None for free value tweens.</summary>
    public EngineObject? target { get; internal set; }

    /// <summary>Seconds one loop takes.</summary>
    public float duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int loops { get; internal set; } = 1;

    public LoopType loopType { get; internal set; }

    public Ease ease { get; internal set; } = Easing.DefaultEase;

    /// <summary>True when the tween runs on real time, ignoring the time scale.</summary>
    public bool unscaled { get; internal set; }

    /// <summary>Seconds played of the current loop.</summary>
    public float elapsed { get; private set; }

    public int completedLoops { get; private set; }

    /// <summary>False once the tween has completed or was killed.</summary>
    public bool isActive { get; private set; }

    /// <summary>Active and not paused (a tween waiting out its delay is playing).</summary>
    public bool isPlaying => isActive && !paused;

    /// <summary>True once every loop has played, or after a kill that completed it.</summary>
    public bool isComplete { get; private set; }

    internal bool isPaused => paused;

    internal bool targetGone => target != null && target.destroyed;

    /// <summary>Seconds the whole tween takes, delay included; infinity when it loops for ever.</summary>
    internal float totalDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    /// <summary>Called once when the delay is over: capture the start value here.</summary>
    protected internal abstract void Begin();

    /// <summary>
    /// Moves the animated value to eased progress <paramref name="t"/>: 0 is the start value, 1 the end
    /// value of one loop. Incremental loops add one per loop played; Back and Elastic eases go a little
    /// below 0 or above 1.
    /// </summary>
    protected internal abstract void Apply(float t);

    /// <summary>Called between two loops (a shake draws fresh kicks here).</summary>
    internal virtual void OnLoopWrap() { }

    /// <summary>Puts the animated value back at its start, after the tween had begun.</summary>
    internal virtual void Rewind() => Evaluate(0, 0f);

    /// <summary>Applies the value at position <paramref name="p"/> (0…1) of loop <paramref name="loopIndex"/>.</summary>
    internal virtual void Evaluate(int loopIndex, float p)
    {
        float t = loopType switch
        {
            // The backward leg of a yoyo is the forward leg played in reverse, easing included.
            LoopType.Yoyo => (loopIndex & 1) == 1 ? Easing.Evaluate(ease, 1f - p) : Easing.Evaluate(ease, p),
            LoopType.Incremental => loopIndex + Easing.Evaluate(ease, p),
            _ => Easing.Evaluate(ease, p),
        };
        Apply(t);
    }

    public void Pause() => paused = true;

    public void Play() => paused = false;

    /// <summary>Plays again from the start (the start value captured when it first began) and unpauses.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (pooled)
        {
            // Not reused yet: it is still this holder's tween.
            world.tweens.Unpool(this);
        }
        if (targetGone || sequence != null)
        {
            return;
        }
        version++;
        if (begun)
        {
            Rewind();
        }
        ResetState(includeDelay);
        paused = false;
        startFrame = world.clock.frameCount;
        if (!registered)
        {
            world.tweens.Add(this);
        }
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and calls its
    /// completion callback (an endless tween ends its current loop). A tween whose target is gone just stops.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!isActive)
        {
            return;
        }
        if (complete && !targetGone)
        {
            CompleteNow();
            return;
        }
        KillQuietly();
    }

    internal void KillQuietly()
    {
        isActive = false;
        version++;
    }

    internal void ChangeDelay(float seconds)
    {
        delay = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        if (!begun)
        {
            delayLeft = delay;
        }
    }

    /// <summary>A sequence takes this tween over: from now on the sequence steps it.</summary>
    internal void JoinSequence(Sequence owner)
    {
        if (sequence != null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }
        if (begun)
        {
            throw new InvalidOperationException("A tween that has begun playing cannot join a sequence.");
        }
        if (loops < 0)
        {
            EngineLog.LogWarning("An endless tween in a sequence plays one loop.");
            loops = 1;
        }
        sequence = owner;
    }

    /// <summary>Back to the start for the next loop of the owning sequence.</summary>
    internal void ResetForSequence()
    {
        if (targetGone)
        {
            return;
        }
        version++;
        if (begun)
        {
            Rewind();
        }
        ResetState(includeDelay: true);
    }

    /// <summary>Plays <paramref name="dt"/> more seconds. The runner, or the owning sequence, calls it.</summary>
    internal void Advance(float dt)
    {
        int v = version;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return;
            }
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!begun)
        {
            begun = true;
            Begin();
        }
        elapsed += dt;
        while (elapsed >= duration - EndTolerance)
        {
            // Land exactly on the loop's end, so step callbacks see it.
            Evaluate(completedLoops, 1f);
            completedLoops++;
            if (loops >= 0 && completedLoops >= Math.Max(loops, 1))
            {
                elapsed = duration;
                Call(updated);
                if (v == version)
                {
                    Call(stepCompleted);
                }
                if (v == version)
                {
                    Finish();
                }
                return;
            }
            Call(stepCompleted);
            if (v != version)
            {
                return; // killed or restarted from the callback
            }
            elapsed = MathF.Max(0f, elapsed - duration);
            OnLoopWrap();
            if (duration <= EndTolerance)
            {
                break; // a loop too short to measure plays once per frame
            }
        }
        Evaluate(completedLoops, duration > EndTolerance ? elapsed / duration : 0f);
        Call(updated);
    }

    void CompleteNow()
    {
        if (!begun)
        {
            begun = true;
            delayLeft = 0f;
            Begin();
        }
        int last = loops >= 0 ? Math.Max(loops, 1) - 1 : completedLoops;
        Evaluate(last, 1f);
        completedLoops = last + 1;
        elapsed = duration;
        Finish();
    }

    void Finish()
    {
        version++;
        isActive = false;
        isComplete = true;
        Call(completed);
    }

    void ResetState(bool includeDelay)
    {
        completedLoops = 0;
        elapsed = 0f;
        delayLeft = includeDelay ? delay : 0f;
        isComplete = false;
        isActive = true;
    }

    static void Call(Action? callback)
    {
        if (callback == null)
        {
            return;
        }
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
