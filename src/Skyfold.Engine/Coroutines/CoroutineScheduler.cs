/*
 * Steps coroutines kept in one running list. Start and Run add a record and advance it at once;
 * the Resume methods later advance the records whose wait is due. Advance moves the enumerator on
 * top of a record's stack until it yields something to wait for, which SetWait stores on the
 * record, or until the routine ends. Finish only marks a record, and Compact takes marked ones out
 * after a pass, so indices stay valid while routines start or stop others.
 */
using System.Collections;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Coroutines;

/// <summary>Runs every component's coroutines at the points of the frame they wait for.</summary>
internal sealed class CoroutineScheduler
{
    readonly World world;
    readonly List<Coroutine> running = new();
    // Ended routines that were started without a handle, for the next such start.
    readonly Stack<Coroutine> spare = new();
    /// <summary>
    /// Set by Finish and cleared by Compact, so a pass after which nothing has ended skips the
    /// sweep.
    /// </summary>
    bool anyFinished;

    public CoroutineScheduler(World world) => this.world = world;

    /// <summary>
    /// Includes ended routines until the next Compact.
    /// </summary>
    public int count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            EngineLog.LogWarning($"Coroutine couldn't be started because '{owner}' is inactive or destroyed.");
            // The handle is finished from the outset, so a routine that yields it goes straight on
            // instead of waiting.
            var dead = new Coroutine(owner, routine) { finished = true };
            return dead;
        }
        var co = new Coroutine(owner, routine);
        // Listed before its first step, so a StopAll called from inside that step finds it.
        running.Add(co);
        // A routine runs up to its first yield at once.
        Advance(co);
        return co;
    }

    /// <summary>Starts <paramref name="routine"/> without giving out a handle, on a reused record when there is one.</summary>
    public void Run(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            EngineLog.LogWarning($"Coroutine couldn't be started because '{owner}' is inactive or destroyed.");
            return;
        }
        // Only records made here are reusable: a handle given out by Start would otherwise come to
        // stand for a different routine.
        var co = spare.Count > 0 ? spare.Pop().Restart(owner, routine) : new Coroutine(owner, routine) { reusable = true };
        running.Add(co);
        Advance(co);
    }

    /// <summary>
    /// Routines waiting on the stopped one are not advanced here; ResumeFrame sees that it has
    /// finished and lets them go on.
    /// </summary>
    public void Stop(Coroutine? co)
    {
        if (co == null || co.finished)
        {
            return;
        }
        Finish(co);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].owner == owner && !running[i].finished)
            {
                Finish(running[i]);
            }
        }
    }

    public void ResumeFixedStep() => ResumeWhere(Coroutine.Wait.FixedStep);

    public void ResumeEndOfFrame() => ResumeWhere(Coroutine.Wait.EndOfFrame);

    /// <summary>Resumes routines waiting a frame, a time, a condition or another routine.</summary>
    public void ResumeFrame()
    {
        int frame = world.clock.frameCount;
        // The tolerance makes a wake time that lies ahead of the clock by no more than
        // EndTolerance count as reached.
        double scaled = world.clock.timeAsDouble + GameClock.EndTolerance;
        double real = world.clock.unscaledTimeAsDouble + GameClock.EndTolerance;
        // The count is fixed before the loop, since routines started during it are appended and
        // have already had their first step.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            // A routine that yielded in frame 10 is considered from frame 11 on, even if it was
            // advanced earlier in this same pass.
            if (co.finished || co.yieldFrame >= frame)
            {
                continue;
            }
            bool due = co.wait switch
            {
                Coroutine.Wait.NextFrame => true,
                Coroutine.Wait.ScaledTime => scaled >= co.wakeTime,
                Coroutine.Wait.RealTime => real >= co.wakeTime,
                Coroutine.Wait.Routine => co.awaited!.finished,
                Coroutine.Wait.Condition => Check(co),
                _ => false,
            };
            if (due)
            {
                Advance(co);
            }
        }
        Compact();
    }

    /// <summary>
    /// There is no frame test here, so a routine waiting for fixed steps can move on in each call,
    /// even when several fall in one frame.
    /// </summary>
    void ResumeWhere(Coroutine.Wait wait)
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (!co.finished && co.wait == wait)
            {
                Advance(co);
            }
        }
        Compact();
    }

    static bool Check(Coroutine co)
    {
        try
        {
            return co.condition!();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
            // A condition that throws counts as met; otherwise the routine would stay waiting and
            // log the error again every frame.
            return true;
        }
    }

    void Advance(Coroutine co)
    {
        while (!co.finished)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
                // An exception in a nested routine ends the whole stack, so the outer ones do not
                // go on.
                Finish(co);
                return;
            }
            // Finish has emptied the stack by now, so the Pop below would throw.
            if (co.finished)
            {
                return; // stopped from inside its own step
            }
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    // Marked finished before the waiters run, so one that yields this routine
                    // again does not wait on it.
                    Finish(co);
                    ResumeWaiters(co);
                    return;
                }
                continue; // the outer routine goes on in the same step
            }
            if (top.Current is IEnumerator nested)
            {
                // The nested routine takes its first step in this same call, and the outer one
                // resumes when it is popped.
                co.stack.Push(nested);
                continue;
            }
            if (top.Current is Coroutine { finished: true })
            {
                continue; // what it waits for has already ended
            }
            SetWait(co, top.Current);
            // The link back lets ResumeWaiters find co directly when the awaited routine runs to
            // its end.
            if (top.Current is Coroutine awaited)
            {
                (awaited.waiters ??= new List<Coroutine>(1)).Add(co);
            }
            return;
        }
    }

    // A routine that waited on one that just ran to its end goes on in the same frame, wherever the two
    // stand in the running order.
    void ResumeWaiters(Coroutine ended)
    {
        var waiters = ended.waiters;
        if (waiters == null)
        {
            return;
        }
        ended.waiters = null;
        for (int i = 0; i < waiters.Count; i++)
        {
            var waiter = waiters[i];
            // An entry can be out of date: the waiter may have been stopped, and a reusable one
            // may since be running something else.
            if (!waiter.finished && waiter.wait == Coroutine.Wait.Routine && waiter.awaited == ended)
            {
                Advance(waiter);
            }
        }
    }

    void SetWait(Coroutine co, object? instruction)
    {
        co.yieldFrame = world.clock.frameCount;
        co.awaited = null;
        co.condition = null;
        switch (instruction)
        {
            case null:
                co.wait = Coroutine.Wait.NextFrame;
                break;
            case WaitForSeconds w:
                co.wait = Coroutine.Wait.ScaledTime;
                // Yielding 1.5 seconds at scaled time 10 gives a wake time of 11.5.
                co.wakeTime = world.clock.timeAsDouble + w.seconds;
                break;
            case WaitForSecondsRealtime r:
                co.wait = Coroutine.Wait.RealTime;
                co.wakeTime = world.clock.unscaledTimeAsDouble + r.seconds;
                break;
            case WaitForFixedUpdate:
                co.wait = Coroutine.Wait.FixedStep;
                break;
            case WaitForEndOfFrame:
                co.wait = Coroutine.Wait.EndOfFrame;
                break;
            case Coroutine other:
                co.wait = Coroutine.Wait.Routine;
                co.awaited = other;
                break;
            case WaitUntil until:
                co.wait = Coroutine.Wait.Condition;
                co.condition = until.condition;
                break;
            // Any other yielded value, such as a number, waits one frame just as null does.
            default:
                co.wait = Coroutine.Wait.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Leaves the waiters list alone, because Advance still needs it for ResumeWaiters after this
    /// call.
    /// </summary>
    void Finish(Coroutine co)
    {
        co.finished = true;
        co.stack.Clear();
        co.awaited = null;
        co.condition = null;
        anyFinished = true;
    }

    void Compact()
    {
        if (anyFinished)
        {
            anyFinished = false;
            // A record becomes spare only as it leaves the running list, so Run cannot restart one
            // that is still listed and have it appear twice.
            for (int i = 0; i < running.Count; i++)
            {
                if (running[i].finished && running[i].reusable)
                {
                    spare.Push(running[i]);
                }
            }
            running.RemoveAll(static c => c.finished);
        }
    }
}
