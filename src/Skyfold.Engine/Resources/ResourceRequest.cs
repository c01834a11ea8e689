using System.Collections;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;

namespace Skyfold.Engine;

/// <summary>
/// An asynchronous load. It finishes at the start of a later frame; yield it from a coroutine to
/// wait for it, or listen to <see cref="completed"/>.
/// </summary>
public sealed class ResourceRequest : IEnumerator
{
    Action<ResourceRequest>? onCompleted;

    internal ResourceRequest(string path, int frame)
    {
        this.path = path;
        requestedInFrame = frame;
    }

    public string path { get; }

    public bool isDone { get; private set; }

    /// <summary>The loaded prefab or asset once done; null when nothing is at the path.</summary>
    public object? asset { get; private set; }

    internal int requestedInFrame { get; }

    /// <summary>Raised once when the load is done; a handler added after that runs at once.</summary>
    public event Action<ResourceRequest> completed
    {
        add
        {
            if (isDone)
            {
                value(this);
                return;
            }
            onCompleted += value;
        }
        remove => onCompleted -= value;
    }

    internal void Complete(object? loaded)
    {
        asset = loaded;
        isDone = true;
        var handlers = onCompleted;
        onCompleted = null;
        if (handlers == null)
        {
            return;
        }
        foreach (Action<ResourceRequest> handler in handlers.GetInvocationList())
        {
            try
            {
                handler(this);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    // A coroutine that yields the request waits frame by frame until it is done.
    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !isDone;

    void IEnumerator.Reset()
    {
    }
}

/// <summary>Finishes the asynchronous loads of a world at the start of the frame after they were asked for.</summary>
internal sealed class AsyncLoads : IFrameSystem
{
    readonly List<ResourceRequest> pending = new();
    readonly List<ResourceRequest> due = new();

    public static AsyncLoads Of(World world)
    {
        var loads = world.GetSystem<AsyncLoads>();
        if (loads == null)
        {
            loads = new AsyncLoads();
            world.AddSystem(FramePhase.Input, loads, World.LoadAnswersOrder);
        }
        return loads;
    }

    public void Add(ResourceRequest request) => pending.Add(request);

    public void Run(World world)
    {
        int frame = world.clock.frameCount;
        due.Clear();
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var r = pending[i];
            if (r.requestedInFrame < frame)
            {
                due.Add(r);
            }
            else
            {
                pending[kept++] = r;
            }
        }
        pending.RemoveRange(kept, pending.Count - kept);
        // Completion handlers may start new loads; those wait for a later frame.
        for (int i = 0; i < due.Count; i++)
        {
            due[i].Complete(Resources.catalog.Load(due[i].path));
        }
        due.Clear();
    }
}
