/*
 * Runs the frame loop: a host calls Step, which advances the clock and then takes input systems,
 * fixed steps, Start, Update, coroutines, delayed calls, tweens, LateUpdate, drawing and
 * destruction in a fixed order. Components enter through RegisterComponent and get Awake, OnEnable
 * and a place in the start queue from ActivateComponent; the update lists call them only once they
 * have started. Destroyed components stay in the lists until the destroy queue is processed near
 * the frame's end, so lists being walked by index do not shrink. Exceptions from component
 * callbacks and frame systems are logged, and the frame goes on.
 */
using Skyfold.Engine.Audio;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Storage;
using Skyfold.Engine.Timing;

namespace Skyfold.Engine.Loop;

/// <summary>
/// The running game world: its objects, its clock and the frame loop. One world is current at a time;
/// a host (headless or windowed) creates it and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class World
{
    /// <summary>
    /// Set by the constructor, MakeCurrent, Step and Restore; the static entry points such as Time
    /// and Input reach their world through it.
    /// </summary>
    static World? active;

    internal readonly List<Transform> roots = new();
    internal readonly List<Camera> cameras = new();
    readonly List<Component> allComponents = new();
    /// <summary>
    /// The three update lists hold only components whose callbacks flags ask for that call, and
    /// their order is the call order.
    /// </summary>
    readonly List<Component> updaters = new();
    readonly List<Component> lateUpdaters = new();
    readonly List<Component> fixedUpdaters = new();
    // The update list being run, if any: moves asked for meanwhile wait until it has run.
    List<Component>? runningList;
    readonly List<Component> deferredMoves = new();
    readonly List<Component> startQueue = new();
    readonly List<Component> deferredAwake = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<RegisteredSystem>[] systems;
    readonly Dictionary<Type, IFrameSystem> systemByType = new();
    /// <summary>
    /// Nesting depth of Begin/EndDeferredAwake; above zero, ActivateComponent only queues.
    /// </summary>
    int deferDepth;
    bool componentsRemoved;

    public World()
    {
        state = new WorldStateTable(WorldStateTable.currentTable);
        clock = new GameClock();
        coroutines = new CoroutineScheduler(this);
        delayedCalls = new DelayedCallScheduler(this);
        var phases = Enum.GetValues<FramePhase>();
        // Phases are used directly as array indexes, which works while the FramePhase values run
        // from 0 without gaps.
        systems = new List<RegisteredSystem>[phases.Length];
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i] = new List<RegisteredSystem>();
        }
        tweens = new TweenRunner();
        AddSystem(FramePhase.Tweens, tweens);
        audio = new HeadlessAudioDevice();
        // Takes order 0 before anyone else can register, so another EndOfFrame system needs a
        // negative order to run ahead of it.
        AddSystem(FramePhase.EndOfFrame, new StoreCommitSystem());
        // Done last, so the earlier world stays current while this one is being built.
        active = this;
    }

    /// <summary>The world that is running now.</summary>
    public static World current => active ?? throw new InvalidOperationException("No world is running: create a World (or a host) first.");

    public static bool hasCurrent => active != null;

    internal static World? currentOrNull => active;

    /// <summary>This world's own values of the engine's and the game's world-wide state.</summary>
    internal WorldStateTable state { get; }

    public GameClock clock { get; }

    /// <summary>Where sounds go: the host's device, or a recorder when headless.</summary>
    public IAudioDevice audio { get; set; }

    internal CoroutineScheduler coroutines { get; }

    internal DelayedCallScheduler delayedCalls { get; }

    internal TweenRunner tweens { get; }


    public IReadOnlyList<Transform> rootTransforms => roots;


    public void MakeCurrent() => active = this;

    /// <summary>
    /// Null is allowed and leaves no world running; current then throws until one is made or
    /// stepped.
    /// </summary>
    internal static void Restore(World? previous) => active = previous;

    /// <summary>
    /// Runs <paramref name="system"/> at <paramref name="phase"/> of every frame, after the systems of that
    /// phase with a lower or equal <paramref name="order"/>: within a phase the order decides, not which
    /// system was used first.
    /// </summary>
    public void AddSystem(FramePhase phase, IFrameSystem system, int order = 0)
    {
        var list = systems[(int)phase];
        int at = list.Count;
        // Walks back from the end past higher orders only, so equal orders keep the order they
        // were added in. With orders -3, 0, 0 present, a new -1 goes to index 1 and a new 0 to
        // index 3.
        while (at > 0 && list[at - 1].order > order)
        {
            at--;
        }
        list.Insert(at, new RegisteredSystem(order, system));
        // The new system may come earlier in the frame than a cached answer of GetSystem, so
        // cached lookups are dropped.
        systemByType.Clear();
    }

    public void RemoveSystem(FramePhase phase, IFrameSystem system)
    {
        var list = systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            // Matches by reference and removes one registration; a system added twice to a phase
            // has to be removed twice.
            if (ReferenceEquals(list[i].system, system))
            {
                list.RemoveAt(i);
                systemByType.Clear();
                return;
            }
        }
    }

    // The input stage runs these first, in this order whatever was used first: load answers, then UI
    // events, then presses on colliders (which hear of a press only if no UI element took it).
    internal const int LoadAnswersOrder = -3;
    internal const int UIEventsOrder = -2;
    internal const int ColliderPressOrder = -1;

    readonly record struct RegisteredSystem(int order, IFrameSystem system);

    /// <summary>The first registered system that is a <typeparamref name="T"/>, in frame order; null if none.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        if (systemByType.TryGetValue(typeof(T), out var known))
        {
            return (T)known;
        }
        foreach (var list in systems)
        {
            foreach (var entry in list)
            {
                if (entry.system is T found)
                {
                    systemByType[typeof(T)] = found;
                    return found;
                }
            }
        }
        // A miss is not cached, so asking again for an absent type scans the phases again.
        return null;
    }

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        // Callbacks in this frame read Time, Input and the other statics, so this world must be
        // current before anything runs.
        active = this;
        // Must come before BeginFrame: reports are stamped with frameCount + 1. At frameCount 7
        // they are stamped 8, and BeginFrame then makes 8 the current frame; the other way round
        // they would show a frame late.
        Input.TakeWaitingReports();
        clock.BeginFrame(realDeltaSeconds);

        RunInputStage();

        // At a steady 1/30 s and normal time scale this gives 1, 2, 2 steps over three frames, the
        // remainder carrying over each time; a time scale of 0 gives none.
        int steps = clock.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            // While this is set, Time.deltaTime and Time.time report the fixed step and the fixed
            // time instead of the frame's.
            clock.inFixedStep = true;
            clock.AdvanceFixedTime();
            RunFixedUpdate();
            RunSystems(FramePhase.FixedStep);
            coroutines.ResumeFixedStep();
            clock.inFixedStep = false;
        }

        // Comes after the fixed steps, so a component started here gets its first FixedUpdate in a
        // later frame, but can get Update in this one.
        RunStart();
        RunList(updaters, static c => c.CallUpdate());
        coroutines.ResumeFrame();
        delayedCalls.Run();
        RunSystems(FramePhase.Tweens);
        RunList(lateUpdaters, static c => c.CallLateUpdate());
        RunSystems(FramePhase.Visibility);
        RunSystems(FramePhase.Draw);

        coroutines.ResumeEndOfFrame();
        // Runs before the EndOfFrame systems, so what OnDestroy handlers change is in place when
        // the store commits.
        ProcessDestroyQueue();
        RunSystems(FramePhase.EndOfFrame);
    }

    /// <summary>Tells every component that the application gained or lost focus.</summary>
    public void SendFocus(bool hasFocus) => Broadcast(hasFocus ? BroadcastKind.FocusGained : BroadcastKind.FocusLost);

    public void SendPause(bool paused) => Broadcast(paused ? BroadcastKind.Paused : BroadcastKind.Resumed);

    public void SendQuit() => Broadcast(BroadcastKind.Quit);

    enum BroadcastKind
    {
        FocusGained,
        FocusLost,
        Paused,
        Resumed,
        Quit,
    }

    void Broadcast(BroadcastKind kind)
    {
        // Handlers may create components, which would upset a walk over the live list; those made
        // during the broadcast do not hear it. Activity is checked at each component's turn, so
        // one switched off by an earlier handler is skipped.
        var snapshot = allComponents.ToArray();
        foreach (var c in snapshot)
        {
            if (!c.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case BroadcastKind.FocusGained: c.CallOnApplicationFocus(true); break;
                    case BroadcastKind.FocusLost: c.CallOnApplicationFocus(false); break;
                    case BroadcastKind.Paused: c.CallOnApplicationPause(true); break;
                    case BroadcastKind.Resumed: c.CallOnApplicationPause(false); break;
                    case BroadcastKind.Quit: c.CallOnApplicationQuit(); break;
                }
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    void RunInputStage() => RunSystems(FramePhase.Input);

    void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        // Count is read anew each turn, so a system added behind the running one still runs in
        // this frame.
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].system.Run(this);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    void RunFixedUpdate()
    {
        runningList = fixedUpdaters;
        try
        {
            RunFixedUpdaters();
        }
        finally
        {
            runningList = null;
        }
        MoveDeferred();
    }

    void RunFixedUpdaters()
    {
        // The count is taken once: components registered during the run wait for the next one.
        int n = fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = fixedUpdaters[i];
            if (c.started && c.isActiveAndEnabled)
            {
                try
                {
                    c.CallFixedUpdate();
                }
                catch (Exception e)
                {
                    EngineLog.LogException(e);
                }
            }
        }
    }

    void RunList(List<Component> list, Action<Component> call)
    {
        runningList = list;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.started && c.isActiveAndEnabled)
            {
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    EngineLog.LogException(e);
                }
            }
        }
        runningList = null;
        MoveDeferred();
    }

    /// <summary>
    /// Calls Start on queued components and compacts the queue in place, with kept as the write
    /// position. Take A, B, C with B inactive, where A's Start enables D: B moves to index 0, D to
    /// index 1, and the rest is cut, leaving B, D.
    /// </summary>
    void RunStart()
    {
        int n = startQueue.Count;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var c = startQueue[i];
            // A component disabled and enabled again before its Start is queued twice; the started
            // check drops the second entry.
            if (c.destroyed || c.started)
            {
                continue;
            }
            if (!c.isActiveAndEnabled)
            {
                startQueue[kept++] = c;
                continue;
            }
            // Set before the call, so a Start that throws is not tried again and the component
            // still gets its updates.
            c.started = true;
            try
            {
                c.CallStart();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
        // Components queued by a Start call wait for the next frame.
        int added = startQueue.Count - n;
        for (int i = 0; i < added; i++)
        {
            startQueue[kept++] = startQueue[n + i];
        }
        startQueue.RemoveRange(kept, startQueue.Count - kept);
    }

    internal void AddRoot(GameObject go) => roots.Add(go.transform);

    internal void RemoveRoot(GameObject go) => roots.Remove(go.transform);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go.transform);
        // Clamped against the count after removal: with three roots, any index of 2 or more means
        // last.
        roots.Insert(Math.Clamp(index, 0, roots.Count), go.transform);
    }

    internal void RegisterComponent(Component c)
    {
        allComponents.Add(c);
        if (c.callbacks.update)
        {
            updaters.Add(c);
        }
        if (c.callbacks.lateUpdate)
        {
            lateUpdaters.Add(c);
        }
        if (c.callbacks.fixedUpdate)
        {
            fixedUpdaters.Add(c);
        }
    }

    /// <summary>Puts <paramref name="c"/> last in the lists of the frame it is in; while that list runs, once it has run.</summary>
    internal void MoveToEndOfUpdateOrder(Component c)
    {
        if (c.destroyed)
        {
            return;
        }
        // Any running list defers the move for all three lists, since moving an entry during the
        // walk would shift the indexes and skip a component.
        if (runningList != null)
        {
            deferredMoves.Add(c);
            return;
        }
        MoveToEnd(updaters, c);
        MoveToEnd(lateUpdaters, c);
        MoveToEnd(fixedUpdaters, c);
    }

    static void MoveToEnd(List<Component> list, Component c)
    {
        // Gives -1 when the component has no such callback and so is not in this list.
        int at = list.LastIndexOf(c);
        if (at < 0 || at == list.Count - 1)
        {
            return;
        }
        list.RemoveAt(at);
        list.Add(c);
    }

    void MoveDeferred()
    {
        // Callers clear runningList first; otherwise each move would be deferred again and this
        // loop would keep growing its own list.
        for (int i = 0; i < deferredMoves.Count; i++)
        {
            MoveToEndOfUpdateOrder(deferredMoves[i]);
        }
        deferredMoves.Clear();
    }

    /// <summary>
    /// Each call needs a matching EndDeferredAwake; pairs may nest, and only the outermost end
    /// wakes the queued components.
    /// </summary>
    internal void BeginDeferredAwake() => deferDepth++;

    internal void EndDeferredAwake()
    {
        if (--deferDepth > 0)
        {
            return;
        }
        // Awake everything built by the factory, in the order it was added.
        for (int i = 0; i < deferredAwake.Count; i++)
        {
            var c = deferredAwake[i];
            // Checked again here because the object may have been destroyed or deactivated since
            // the component was queued.
            if (!c.destroyed && c.ownerOrNull != null && c.gameObject.activeInHierarchy)
            {
                ActivateComponent(c);
            }
        }
        deferredAwake.Clear();
    }

    internal void ActivateComponent(Component c)
    {
        if (c.destroyed)
        {
            return;
        }
        if (deferDepth > 0)
        {
            // One entry per component, at the place where it was first queued.
            if (!deferredAwake.Contains(c))
            {
                deferredAwake.Add(c);
            }
            return;
        }
        if (!c.awoken)
        {
            // Set before the call, so activation triggered from inside Awake does not run Awake
            // again.
            c.awoken = true;
            Call(c, static x => x.CallAwake());
            // Awake may destroy or deactivate its own object. OnEnable is then held back, and a
            // later activation carries on from there without a second Awake.
            if (c.destroyed || c.destroyPending || !c.gameObject.activeInHierarchy)
            {
                return;
            }
        }
        // enabledCalled pairs the callbacks: OnEnable is not repeated without an OnDisable
        // between. A disabled component still gets Awake, but neither OnEnable nor a place in the
        // start queue.
        if (c.enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Call(c, static x => x.CallOnEnable());
            if (!c.started)
            {
                startQueue.Add(c);
            }
        }
    }

    internal void DeactivateComponent(Component c, bool objectDeactivated = false)
    {
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Call(c, static x => x.CallOnDisable());
        }
        // Disabling just the component leaves its coroutines running; they stop when its object
        // goes inactive.
        if (objectDeactivated || !c.gameObject.activeInHierarchy)
        {
            coroutines.StopAll(c);
        }
    }

    internal void DestroyComponent(Component c, bool wasActive)
    {
        if (c.destroyed)
        {
            return;
        }
        if (wasActive && c.enabledCalled)
        {
            c.enabledCalled = false;
            Call(c, static x => x.CallOnDisable());
        }
        // A component that never woke gets no OnDestroy.
        if (c.awoken)
        {
            Call(c, static x => x.CallOnDestroy());
        }
        // After the callbacks, so coroutines begun in OnDisable or OnDestroy are stopped too.
        coroutines.StopAll(c);
        delayedCalls.Cancel(c, null);
        c.destroyed = true;
        c.destroyPending = false;
        // Asks ProcessDestroyQueue for a single sweep of the lists, whatever the number of
        // components destroyed.
        componentsRemoved = true;
    }

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    void ProcessDestroyQueue()
    {
        // Destroying can queue more destruction (OnDestroy handlers); take those in this frame too.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            try
            {
                destroyQueue[i].DestroyNow();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
        destroyQueue.Clear();
        if (componentsRemoved)
        {
            componentsRemoved = false;
            allComponents.RemoveAll(static c => c.destroyed);
            updaters.RemoveAll(static c => c.destroyed);
            lateUpdaters.RemoveAll(static c => c.destroyed);
            fixedUpdaters.RemoveAll(static c => c.destroyed);
        }
    }

    /// <summary>
    /// Searches depth first, roots in list order and parents before children, and returns the first
    /// exact name match or null.
    /// </summary>
    internal GameObject? FindObject(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    static GameObject? FindIn(Transform t, string name)
    {
        // An inactive object hides its whole subtree from the search, even children that are
        // themselves switched on.
        if (!t.gameObject.activeSelf)
        {
            return null;
        }
        if (t.gameObject.name == name)
        {
            return t.gameObject;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindIn(t.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Logs a failing callback instead of passing it on, so the caller's remaining steps, such as
    /// queuing Start or marking the component destroyed, still happen.
    /// </summary>
    static void Call(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}
