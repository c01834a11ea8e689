/*
 * Checks two kinds of shared instance: one made on demand and read by racing threads, and one set
 * by components as they join a scene. The first test counts constructor runs in the static
 * Counter.made, so it depends on clean static state, while the second needs a running HeadlessHost
 * to process destruction.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Objects;

public class SingleInstanceTests
{
    sealed class Counter : Singleton<Counter>
    {
        public static int made;

        public Counter()
        {
            Interlocked.Increment(ref made);
            Thread.Sleep(5); // widen the window in which racing threads could each make one
        }
    }

    [Fact]
    public void Racing_threads_share_one_instance_and_Depose_forgets_it()
    {
        // Static state outlives a test: an instance left from before would be returned as it is,
        // made would stay 0 and the count of 1 would fail.
        Counter.Depose();
        Counter.made = 0;
        var seen = new Counter[8];
        var threads = new Thread[8];
        for (int i = 0; i < threads.Length; i++)
        {
            // Each lambda needs its own copy, because a captured i is shared and could have moved
            // on to another slot, or to 8, by the time the thread runs.
            int slot = i;
            threads[i] = new Thread(() => seen[slot] = Counter.instance);
        }
        foreach (var t in threads)
        {
            t.Start();
        }
        foreach (var t in threads)
        {
            t.Join();
        }

        Assert.Equal(1, Counter.made);
        Assert.All(seen, s => Assert.Same(seen[0], s));

        Counter.Depose();
        Assert.NotSame(seen[0], Counter.instance);
        Assert.Equal(2, Counter.made);
    }

    sealed class Manager : SingleBehaviour<Manager>
    {
    }

    [Fact]
    public void A_later_scene_instance_replaces_the_earlier_and_destroying_it_clears_the_reference()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("a").AddComponent<Manager>();
        var second = new GameObject("b").AddComponent<Manager>();
        Assert.Same(second, Manager.Instance);

        // Destroying the replaced instance must not clear a reference that already points to the
        // newer one.
        EngineObject.Destroy(first.gameObject);
        host.Step();
        Assert.Same(second, Manager.Instance);

        EngineObject.Destroy(second.gameObject);
        host.Step();
        Assert.False(Manager.HasInstance);
    }
}
