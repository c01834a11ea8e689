using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Game.Framework;

/// <summary>
/// Runs actions on the main thread, on the next frame or after a delay. Any thread may queue;
/// the two lists each have their own lock and actions always run outside them.
/// </summary>
public sealed class Loom : Component
{
    static Loom? _instance
    {
        get => _instanceSlot.value;
        set => _instanceSlot.value = value;
    }

    static readonly WorldSlot<Loom?> _instanceSlot = new(static () => null, carriedIntoNewWorlds: false);

    readonly object actionsLock = new();
    readonly object delayedLock = new();
    readonly List<Action?> _actions = new();
    readonly List<Action?> _currentActions = new();
    readonly List<DelayedQueueItem> _delayed = new();
    readonly List<DelayedQueueItem> _currentDelayed = new();

    public readonly struct DelayedQueueItem
    {
        public DelayedQueueItem(long time, Action? action)
        {
            this.time = time;
            this.action = action;
        }

        /// <summary>Due time in milliseconds since 1970-01-01 UTC.</summary>
        public long time { get; }

        public Action? action { get; }
    }

    /// <summary>The queue, created on first access (which must be on the main thread).</summary>
    public static Loom Current
    {
        get
        {
            if (!IsLive(_instance))
            {
                new GameObject("Loom").AddComponent<Loom>();
            }
            return _instance!;
        }
    }

    public static bool HasInstance => IsLive(_instance);

    // An instance left over from a world that no longer runs (tests start new worlds) does not count.
    static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Loom? loom) => loom != null && !loom.destroyed && loom.gameObject.world == World.current;

    /// <summary>Queues <paramref name="action"/>; <paramref name="time"/> in seconds, delays under 1 ms run next frame.</summary>
    public static void QueueOnMainThread(Action? action, float time = 0f)
    {
        // An instance left from an earlier world would take the action and never run it.
        var loom = _instance;
        if (!IsLive(loom))
        {
            loom = Current;
        }
        if (Math.Abs(time) > 0.001f)
        {
            long due = WallClock.UnixMilliseconds + (long)(time * 1000f);
            lock (loom.delayedLock)
            {
                loom._delayed.Add(new DelayedQueueItem(due, action));
            }
        }
        else
        {
            lock (loom.actionsLock)
            {
                loom._actions.Add(action);
            }
        }
    }

    protected override void Awake()
    {
        UtilsLog.Log("loom Awake");
        if (IsLive(_instance) && _instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void Update()
    {
        lock (actionsLock)
        {
            _currentActions.Clear();
            _currentActions.AddRange(_actions);
            _actions.Clear();
        }
        // One action that throws is logged; the rest of the batch still runs (a reward and a close
        // may be queued behind it).
        for (int i = 0; i < _currentActions.Count; i++)
        {
            Run(_currentActions[i]);
        }
        _currentActions.Clear();

        long now = WallClock.UnixMilliseconds;
        lock (delayedLock)
        {
            // One pass takes the due items out and closes the gaps, keeping both lists in queue order.
            _currentDelayed.Clear();
            int kept = 0;
            for (int i = 0; i < _delayed.Count; i++)
            {
                var item = _delayed[i];
                if (item.time <= now)
                {
                    _currentDelayed.Add(item);
                }
                else
                {
                    _delayed[kept++] = item;
                }
            }
            _delayed.RemoveRange(kept, _delayed.Count - kept);
        }
        for (int i = 0; i < _currentDelayed.Count; i++)
        {
            Run(_currentDelayed[i].action);
        }
        _currentDelayed.Clear();
    }

    static void Run(Action? action)
    {
        if (action == null)
        {
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineLog.LogError("[Loom]: a queued action failed: " + e);
        }
    }
}
