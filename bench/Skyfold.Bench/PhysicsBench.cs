/*
 * Times collision work alone: FixedStep moves the transforms by hand and then steps the physics
 * world directly, without stepping the whole world. Setup places both groups under one parent from
 * a fixed random seed, so runs start from the same layout, and then warms up through the same
 * FixedStep that is measured. The frame counter and the positions carry over from one call to the
 * next, so the scene keeps moving through the warm-up and the measurement.
 */
using BenchmarkDotNet.Attributes;
using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Bench;

/// <summary>
/// One fixed step of a busy battle: 500 bullets (turned trigger boxes without bodies) flying up
/// through 50 monsters (kinematic bodies) that walk sideways, with contacts coming and going.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    sealed class HitCounter : Component
    {
        /// <summary>
        /// Gives each trigger entry a small handler to run, so the dispatch of contacts is part of
        /// the measured time.
        /// </summary>
        public int hits;

        protected override void OnTriggerEnter(Collider other) => hits++;
    }

    readonly List<Transform> bullets = new();
    readonly List<Transform> monsters = new();
    World world = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        world = host.world;
        var random = new Random(7);
        var area = new GameObject("enemyArea").transform;
        for (int i = 0; i < 50; i++)
        {
            var m = new GameObject("monster" + i);
            m.transform.SetParent(area, worldPositionStays: false);
            m.transform.localPosition = new Vec3((float)random.NextDouble() * 6f - 3f, (float)random.NextDouble() * 6f, 0f);
            m.AddComponent<BoxCollider>().size = new Vec3(0.6f, 0.6f, 0.6f);
            m.AddComponent<Rigidbody>().isKinematic = true;
            m.AddComponent<HitCounter>();
            monsters.Add(m.transform);
        }
        for (int i = 0; i < 500; i++)
        {
            var b = new GameObject("bullet" + i);
            b.transform.SetParent(area, worldPositionStays: false);
            b.transform.localPosition = new Vec3((float)random.NextDouble() * 6f - 3f, (float)random.NextDouble() * 10f - 3f, 0f);
            b.transform.localEulerAngles = new Vec3(0f, 0f, (float)random.NextDouble() * 40f - 20f);
            var box = b.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vec3(0.08f, 0.25f, 0.08f);
            b.AddComponent<HitCounter>();
            bullets.Add(b.transform);
        }
        // Let the buffers grow to their working size before measuring.
        for (int i = 0; i < 200; i++)
        {
            FixedStep();
        }
    }

    [Benchmark]
    public void FixedStep()
    {
        frame++;
        for (int i = 0; i < bullets.Count; i++)
        {
            var t = bullets[i];
            var p = t.localPosition;
            p.Y += 0.12f;
            // Going back by 10 keeps bullets in the band from -3 to 7 where they were placed: 7.08
            // becomes -2.92. A bullet crosses it in about 83 steps, so monsters keep being entered
            // and left.
            if (p.Y > 7f)
            {
                p.Y -= 10f;
            }
            t.localPosition = p;
        }
        // Bit 6 of the counter flips every 64 steps: 64 to 127 go left, 128 to 191 go right. Each
        // leg is 0.64 units, so the monsters sway around their places and do not drift out of the
        // bullets' way.
        float sway = (frame & 64) == 0 ? 0.01f : -0.01f;
        for (int i = 0; i < monsters.Count; i++)
        {
            var t = monsters[i];
            t.localPosition += new Vec3(sway, 0f, 0f);
        }
        PhysicsWorld.Of(world).Step(GameClock.FixedStep);
    }
}
