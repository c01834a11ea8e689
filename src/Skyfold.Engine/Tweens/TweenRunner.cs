using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>Steps every running tween once per frame, in the world's tween stage.</summary>
internal sealed class TweenRunner : IFrameSystem
{
    readonly List<Tween> running = new();
    // Enough finished tweens kept for a screenful of flying coins; beyond that they are left to the collector.
    const int MaxPooled = 512;

    readonly List<Tween>[] pools = [new(), new(), new()];

    /// <summary>Tweens in the running list, including ones killed this frame and not yet dropped.</summary>
    public int count => running.Count;

    public void Add(Tween tween)
    {
        tween.registered = true;
        running.Add(tween);
    }

    /// <summary>A finished tween of the given pool to make into a new one, or null when the pool is empty.</summary>
    public Tween? Rent(int slot)
    {
        var pool = pools[slot];
        if (pool.Count == 0)
        {
            return null;
        }
        var tween = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        tween.pooled = false;
        return tween;
    }

    /// <summary>Takes a finished tween back out of its pool (its holder restarts it).</summary>
    public void Unpool(Tween tween)
    {
        pools[tween.poolSlot].Remove(tween);
        tween.pooled = false;
    }

    public void Run(World world)
    {
        var clock = world.clock;
        int frame = clock.frameCount;
        float scaled = clock.deltaTime;
        float real = clock.unscaledDeltaTime;
        // Tweens made during this pass wait for the next frame.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var tween = running[i];
            if (!tween.isActive || tween.sequence != null || tween.startFrame >= frame)
            {
                continue;
            }
            if (tween.targetGone)
            {
                tween.KillQuietly();
                continue;
            }
            float dt = tween.unscaled ? real : scaled;
            if (tween.isPaused || dt <= 0f)
            {
                continue;
            }
            try
            {
                tween.Advance(dt);
            }
            catch (Exception e)
            {
                // A tween that throws (its setter, its target) would throw every frame: drop it.
                EngineLog.LogException(e);
                tween.KillQuietly();
            }
        }
        Compact();
    }

    /// <summary>
    /// Kills the running tweens of <paramref name="target"/>, of objects it is a component of, and such
    /// tweens inside sequences (the sequence plays on without them). A null target kills everything.
    /// </summary>
    public int Kill(EngineObject? target, bool complete)
    {
        int killed = 0;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var tween = running[i];
            if (!tween.isActive || tween.sequence != null)
            {
                continue;
            }
            if (target == null || BelongsTo(tween, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence sequence)
            {
                killed += sequence.KillParts(target, complete);
            }
        }
        return killed;
    }

    public bool IsTweening(EngineObject target)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.isActive && tween.sequence == null &&
                (BelongsTo(tween, target) || (tween is Sequence sequence && sequence.HasPartOf(target))))
            {
                return true;
            }
        }
        return false;
    }

    // A transform's tweens also belong to its game object, so killing by object stops them.
    internal static bool BelongsTo(Tween tween, EngineObject target) =>
        tween.target == target || (tween.target is Component c && c.ownerOrNull == target);

    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.isActive && tween.sequence == null)
            {
                running[kept++] = tween;
            }
            else
            {
                tween.registered = false;
                if (tween.sequence == null && tween.recyclable && tween.poolSlot >= 0 && pools[tween.poolSlot].Count < MaxPooled)
                {
                    tween.pooled = true;
                    pools[tween.poolSlot].Add(tween);
                }
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }
}
