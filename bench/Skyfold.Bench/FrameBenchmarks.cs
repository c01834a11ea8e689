/*
 * Times one step of a headless world under three loads, each built by its own setup into the
 * shared world field. BenchmarkDotNet runs the setup whose target names the benchmark, so a
 * benchmark finds only its own load there. Setup creates the objects, then Warm steps the world a
 * few times, and the measured method does nothing but step it once more by the same frame length.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Bench;

/// <summary>Whole frames of the loop: a field of objects with per-frame components, and many coroutines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    const float Frame = 1f / 30f;

    World world = null!;

    sealed class Drifter : Component
    {
        protected override void Update()
        {
            var p = transform.localPosition;
            p.X += Time.deltaTime;
            transform.localPosition = p;
        }
    }

    sealed class Timer : Component
    {
        public float left = 1e9f;

        protected override void Update() => left -= Time.deltaTime;
    }

    sealed class Counter : Component
    {
        public int frames;

        protected override void Update() => frames++;
    }

    sealed class Routines : Component
    {
        /// <summary>
        /// Start reads this once to pick the routine, so it has to be set before the component
        /// starts; changing it later has no effect on coroutines already running.
        /// </summary>
        public bool everyFrame;

        protected override void Start()
        {
            // Five coroutines on each of the 1,000 objects make the 5,000 in the benchmark names.
            for (int i = 0; i < 5; i++)
            {
                StartCoroutine(everyFrame ? EveryFrame() : LongWait());
            }
        }

        static IEnumerator LongWait()
        {
            // At 30 frames a second this wait lasts about 3e10 frames, so no coroutine finishes
            // and thins the load during a run.
            yield return new WaitForSeconds(1e9f);
        }

        static IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [GlobalSetup(Target = nameof(ThousandObjectsThreeComponents))]
    public void SetupObjects()
    {
        world = new HeadlessHost(Frame).world;
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("unit " + i);
            go.AddComponent<Drifter>();
            go.AddComponent<Timer>();
            go.AddComponent<Counter>();
        }
        Warm();
    }

    [GlobalSetup(Target = nameof(FiveThousandWaitingCoroutines))]
    public void SetupWaiting() => SetupRoutines(everyFrame: false);

    [GlobalSetup(Target = nameof(FiveThousandCoroutinesResumedEachFrame))]
    public void SetupResumed() => SetupRoutines(everyFrame: true);

    void SetupRoutines(bool everyFrame)
    {
        world = new HeadlessHost(Frame).world;
        for (int i = 0; i < 1000; i++)
        {
            new GameObject("routines " + i).AddComponent<Routines>().everyFrame = everyFrame;
        }
        Warm();
    }

    /// <summary>
    /// Must follow the building of the objects: first-step work, such as starting the coroutines,
    /// is then done before timing begins.
    /// </summary>
    void Warm()
    {
        for (int i = 0; i < 3; i++)
        {
            world.Step(Frame);
        }
    }

    [Benchmark]
    public void ThousandObjectsThreeComponents() => world.Step(Frame);

    [Benchmark]
    public void FiveThousandWaitingCoroutines() => world.Step(Frame);

    [Benchmark]
    public void FiveThousandCoroutinesResumedEachFrame() => world.Step(Frame);
}
