/*
 * Holds pending calls in one list, each with an absolute due time on the world's scaled or
 * unscaled clock. Run fires what is due, then sweeps finished entries into a pool that the two
 * schedule methods draw from. Cancelling or finishing only marks an entry; the sweep at the end of
 * Run alone removes it, so actions may schedule or cancel while the list is being walked.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Timing;

/// <summary>Calls an action once after a delay, or repeatedly at a rate, on scaled (or real) time.</summary>
internal sealed class DelayedCallScheduler
{
    sealed class Entry
    {
        public Component? owner;
        public Action? action;
        /// <summary>
        /// Set instead of action for a scheduled destroy; Run picks between the two by testing this
        /// for null.
        /// </summary>
        public EngineObject? doomed;
        public double due;
        public double rate;
        public bool unscaled;
        public bool cancelled;
    }

    readonly World world;
    readonly List<Entry> entries = new();
    readonly Stack<Entry> spare = new();

    public DelayedCallScheduler(World world) => this.world = world;

    public int count => entries.Count;

    /// <summary>Schedules <paramref name="action"/>; a negative rate means once.</summary>
    public void Schedule(Component? owner, Action action, float delay, float rate, bool unscaled)
    {
        // A pooled entry carries old values, so every field must be assigned here and in
        // ScheduleDestroy.
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.owner = owner;
        e.action = action;
        e.doomed = null;
        e.unscaled = unscaled;
        e.rate = rate;
        e.cancelled = false;
        e.due = Now(unscaled) + Math.Max(0.0, delay);
        entries.Add(e);
    }

    /// <summary>Destroys <paramref name="target"/> after <paramref name="delay"/> scaled seconds, with no closure per call.</summary>
    public void ScheduleDestroy(EngineObject target, float delay)
    {
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.owner = null;
        e.action = null;
        e.doomed = target;
        e.unscaled = false;
        e.rate = -1;
        e.cancelled = false;
        e.due = Now(false) + Math.Max(0.0, delay);
        entries.Add(e);
    }

    /// <summary>
    /// A null action cancels all of the owner's calls. Delegates compare by target and method, so a
    /// newly made delegate for the same method still matches.
    /// </summary>
    public void Cancel(Component owner, Action? action)
    {
        foreach (var e in entries)
        {
            if (e.owner == owner && (action == null || e.action == action))
            {
                e.cancelled = true;
            }
        }
    }

    public bool IsScheduled(Component owner, Action action)
    {
        foreach (var e in entries)
        {
            if (!e.cancelled && e.owner == owner && e.action == action)
            {
                return true;
            }
        }
        return false;
    }

    public void Run()
    {
        // Calls added by an action land beyond this count and wait for the next Run, even with
        // zero delay.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            double now = Now(e.unscaled);
            if (e.cancelled || now + GameClock.EndTolerance < e.due)
            {
                continue;
            }
            // While the owner is inactive the entry stays due, so a one-time call fires on the
            // first Run after reactivation.
            if (e.owner != null && (e.owner.destroyed || !e.owner.gameObject.activeInHierarchy))
            {
                if (e.owner.destroyed)
                {
                    e.cancelled = true;
                }
                continue;
            }
            if (e.rate >= 0f)
            {
                // Keeps its cadence: a late frame does not shift later calls. One that fell further behind
                // (its object was inactive) calls once and goes on from now instead of catching up.
                e.due += Math.Max(e.rate, 1e-4);
                // With rate 1 and due 5, running at 5.02 gives 6; running at 8.5 also gives 6,
                // which has passed, so due becomes 9.5.
                if (e.due + GameClock.EndTolerance <= now)
                {
                    e.due = now + Math.Max(e.rate, 1e-4);
                }
            }
            else
            {
                // Marked before the call, so IsScheduled is already false inside the action and a
                // throwing action is still removed.
                e.cancelled = true;
            }
            try
            {
                if (e.doomed != null)
                {
                    EngineObject.Destroy(e.doomed);
                }
                else
                {
                    e.action!();
                }
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
            }
        }
        // Compacts in place, keeping the order of the surviving entries; references are cleared so
        // the pool does not keep objects alive.
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.cancelled)
            {
                e.owner = null;
                e.action = null;
                e.doomed = null;
                spare.Push(e);
            }
            else
            {
                entries[kept++] = e;
            }
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    double Now(bool unscaled) => unscaled ? world.clock.unscaledTimeAsDouble : world.clock.timeAsDouble;
}
