using System.Collections;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Coroutines;

/// <summary>A running routine started by a component. Yield another routine to wait for it.</summary>
public sealed class Coroutine
{
    internal enum Wait
    {
        None,
        NextFrame,
        ScaledTime,
        RealTime,
        FixedStep,
        EndOfFrame,
        Routine,
        Condition,
    }

    internal readonly Stack<IEnumerator> stack = new();
    internal Wait wait;
    internal double wakeTime;
    internal int yieldFrame;
    internal Coroutine? awaited;
    internal Func<bool>? condition;

    /// <summary>Routines that yielded this one and go on the moment it ends.</summary>
    internal List<Coroutine>? waiters;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    /// <summary>Started without a handle given out (<see cref="Component.RunCoroutine"/>), so it is reused once it ends.</summary>
    internal bool reusable;

    /// <summary>A reusable one made ready to run <paramref name="routine"/> for <paramref name="by"/>.</summary>
    internal Coroutine Restart(Component by, IEnumerator routine)
    {
        owner = by;
        stack.Clear();
        stack.Push(routine);
        wait = Wait.None;
        wakeTime = 0;
        yieldFrame = 0;
        awaited = null;
        condition = null;
        waiters = null;
        finished = false;
        return this;
    }

    public Component owner { get; private set; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool finished { get; internal set; }
}
