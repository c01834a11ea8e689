using Skyfold.Engine.Diagnostics;

namespace Skyfold.Game.Ads;

/// <summary>
/// The local ad network's own thread: runs posted work when it falls due on the calendar clock, in due
/// order and, at equal due times, in the order posted. The clock may be a manual one that only moves
/// when told (the headless host), so the thread looks at it again at least every few milliseconds
/// while work is waiting.
/// </summary>
internal sealed class AdNetworkWorker : IDisposable
{
    const int PollMilliseconds = 5;

    readonly struct Item
    {
        public Item(DateTime due, long order, Action work)
        {
            this.due = due;
            this.order = order;
            this.work = work;
        }

        public readonly DateTime due;
        public readonly long order;
        public readonly Action work;
    }

    readonly object gate = new();
    readonly List<Item> items = new();
    readonly Func<DateTime> now;
    readonly Thread thread;
    long posted;
    bool busy;
    bool stopping;

    public AdNetworkWorker(string name, Func<DateTime> now)
    {
        this.now = now;
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>The worker's thread id (events are raised there).</summary>
    public int threadId => thread.ManagedThreadId;

    /// <summary>Runs <paramref name="work"/> on the worker once <paramref name="delaySeconds"/> have passed.</summary>
    public void Post(Action work, double delaySeconds = 0)
    {
        lock (gate)
        {
            if (stopping)
            {
                return;
            }
            DateTime due = now() + TimeSpan.FromSeconds(Math.Max(0, delaySeconds));
            items.Add(new Item(due, posted++, work));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until nothing is running and nothing waiting is due by the clock's present time, so that
    /// every event due by now has been raised. False if that did not happen within the time-out.
    /// </summary>
    public bool Settle(int timeoutMilliseconds = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMilliseconds;
        lock (gate)
        {
            Monitor.PulseAll(gate);
            while (busy || IndexOfDue(now()) >= 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || stopping)
                {
                    return false;
                }
                Monitor.Wait(gate, (int)Math.Min(left, PollMilliseconds));
            }
            return true;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            items.Clear();
            Monitor.PulseAll(gate);
        }
        if (Thread.CurrentThread != thread)
        {
            thread.Join(2000);
        }
    }

    void Loop()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (true)
                {
                    if (stopping)
                    {
                        return;
                    }
                    int index = IndexOfDue(now());
                    if (index >= 0)
                    {
                        work = items[index].work;
                        items.RemoveAt(index);
                        busy = true;
                        break;
                    }
                    if (items.Count == 0)
                    {
                        Monitor.Wait(gate);
                    }
                    else
                    {
                        Monitor.Wait(gate, PollMilliseconds);
                    }
                }
            }
            try
            {
                work();
            }
            catch (Exception e)
            {
                EngineLog.LogError("[LocalAds]: a network task failed: " + e);
            }
            lock (gate)
            {
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>The earliest-due item that is due (first posted among equals), or -1.</summary>
    int IndexOfDue(DateTime at)
    {
        int best = -1;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.due > at)
            {
                continue;
            }
            if (best < 0 || item.due < items[best].due || (item.due == items[best].due && item.order < items[best].order))
            {
                best = i;
            }
        }
        return best;
    }
}
