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

    public Component owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool finished { get; internal set; }
}
