/*
 * Times one step of a populated world, with or without store writes. Setup builds the scene in a
 * headless host, points the global Prefs store at a SQLite file in a fresh temporary folder, then
 * runs 300 frames through the benchmark method itself. Each measured call therefore continues from
 * the state the previous one left: bullets wrap, walkers loop and tweens swing back, so the load
 * keeps going however many frames are run. Cleanup releases the store and the host before removing
 * the folder.
 */
using BenchmarkDotNet.Attributes;
using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Paths;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Sqlite;
using Skyfold.Engine.Storage;

namespace Skyfold.Bench;

/// <summary>
/// A whole frame shaped like a busy battle: 87 solid colliders with renderers (the plane field and its
/// slots), 400 trigger bullets flying up, 50 kinematic monsters walking a path, 100 running tweens, a
/// camera deciding visibility, and the store. "commit" changes 20 store keys every frame, so the frame
/// ends with a write to the SQLite file; "steady" changes none.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    const float Frame = 1f / 30f;
    const int StoreKeys = 20;

    /// <summary>
    /// BenchmarkDotNet runs the whole set once per value, with its own setup and cleanup, so the
    /// two cases share neither world nor database folder.
    /// </summary>
    [Params("steady", "commit")]
    public string store = "steady";

    World world = null!;
    HeadlessHost host = null!;
    string folder = null!;
    SqliteStore sqlite = null!;
    /// <summary>
    /// Key names are built once in setup, so joining strings does not count towards the allocations
    /// measured per frame.
    /// </summary>
    readonly string[] keys = new string[StoreKeys];
    int frame;

    /// <summary>
    /// Climbs 0.2 units per frame (6 × 1/30) and wraps from the top back to the bottom, so a lap of
    /// 10 units takes about 50 frames and no bullet is ever created or destroyed during
    /// measurement.
    /// </summary>
    sealed class Bullet : Component
    {
        public float speed = 6f;

        protected override void Update()
        {
            var p = transform.localPosition;
            p.Y += speed * Time.deltaTime;
            if (p.Y > 7f)
            {
                // Subtracting the lap length instead of setting a fixed height keeps the
                // overshoot: 7.1 becomes -2.9. Bullets thus keep their spacing and stay spread
                // over the field.
                p.Y -= 10f;
            }
            transform.localPosition = p;
        }

        public int hits;

        protected override void OnTriggerEnter(Collider other) => hits++;
    }

    /// <summary>
    /// Sits on a copy of the route and moves a separate monster object, so both path and body must
    /// be assigned before the first update.
    /// </summary>
    sealed class Walker : Component
    {
        public BezierPathComponent path = null!;
        public Transform body = null!;
        float travelled;

        protected override void Update()
        {
            travelled += 1.5f * Time.deltaTime;
            // The distance grows by 0.05 units per frame and is never reset here; the loop mode is
            // what brings it back onto the closed path.
            body.position = path.path!.GetPointAtDistance(travelled, EndOfPathMode.Loop);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(Frame);
        world = host.world;
        folder = Path.Combine(Path.GetTempPath(), "skyfold-battle-bench-" + Guid.NewGuid().ToString("N"));
        sqlite = SqliteStore.OpenInFolder(folder);
        Prefs.store = sqlite;
        for (int i = 0; i < StoreKeys; i++)
        {
            keys[i] = "RoleBattleKey" + i;
        }

        // A fixed seed gives every run the same bullet layout, so results can be compared.
        var random = new Random(11);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vec3(0f, 2f, -12f);
        var mesh = new Mesh("box")
        {
            vertices = [new Vec3(-0.3f, -0.15f, -0.3f), new Vec3(0.3f, 0.15f, 0.3f), new Vec3(0.3f, -0.15f, -0.3f)],
            triangles = [0, 1, 2],
        };
        var material = new Material("plane");

        var field = new GameObject("PlayerArea").transform;
        for (int i = 0; i < 87; i++)
        {
            var plane = new GameObject("plane" + i);
            plane.transform.SetParent(field, false);
            // Six columns from x = -2.5 to 2.5, with integer division choosing the row. Plane 86,
            // the last, falls in column 2 of row 14: x = -0.5, y = -4 + 14 × 0.4 = 1.6.
            plane.transform.localPosition = new Vec3(i % 6 - 2.5f, -4f + i / 6 * 0.4f, 0f);
            plane.AddComponent<BoxCollider>().size = new Vec3(0.6f, 0.3f, 0.6f);
            var r = plane.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
        }

        var enemies = new GameObject("EnemyArea").transform;
        var route = new GameObject("route");
        var template = route.AddComponent<BezierPathComponent>();
        template.SetPath([new Vec3(-3f, 5f, 0f), new Vec3(0f, 6f, 0f), new Vec3(3f, 5f, 0f), new Vec3(0f, 3f, 0f)], closed: true);
        for (int i = 0; i < 50; i++)
        {
            var copy = GameObject.Instantiate(route, enemies);
            var monster = new GameObject("monster" + i);
            monster.transform.SetParent(enemies, false);
            monster.AddComponent<BoxCollider>().size = new Vec3(0.6f, 0.6f, 0.6f);
            monster.AddComponent<Rigidbody>().isKinematic = true;
            var look = monster.AddComponent<MeshRenderer>();
            look.mesh = mesh;
            look.material = material;
            var walker = copy.AddComponent<Walker>();
            walker.path = copy.GetComponent<BezierPathComponent>()!;
            walker.body = monster.transform;
        }

        for (int i = 0; i < 400; i++)
        {
            var b = new GameObject("bullet" + i);
            b.transform.SetParent(enemies, false);
            // Start heights from -3 up to 7 cover the same span the bullets wrap in, so they are
            // spread over the whole lap from the first frame.
            b.transform.localPosition = new Vec3((float)random.NextDouble() * 6f - 3f, (float)random.NextDouble() * 10f - 3f, 0f);
            var box = b.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vec3(0.08f, 0.25f, 0.08f);
            b.AddComponent<Bullet>();
        }

        for (int i = 0; i < 100; i++)
        {
            var coin = new GameObject("coin" + i).transform;
            coin.position = new Vec3(i % 10 * 0.5f - 2.5f, i / 10 * 0.5f, 1f);
            // Durations run from 0.5 to 1.1 seconds in seven steps, so the tweens do not all turn
            // round in the same frame. Coin 99 gets 0.5 + 1 × 0.1 = 0.6 seconds.
            coin.TweenMove(coin.position + new Vec3(0f, 1f, 0f), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }

        // Let pools, contact tables and the store's statements reach their working size before measuring.
        for (int i = 0; i < 300; i++)
        {
            OneFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The database has to be closed before its folder is deleted, because an open file can
        // block the deletion.
        sqlite.Dispose();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void OneFrame()
    {
        // Counting up in both modes is what makes the stored values differ: key 3 receives 13 in
        // frame 10 and 14 in frame 11. Setup's warm-up frames advance the same counter.
        frame++;
        if (store == "commit")
        {
            // Gold and the like change on every kill: new values each frame, so every key is written.
            for (int i = 0; i < StoreKeys; i++)
            {
                Prefs.SetInt(keys[i], frame + i);
            }
        }
        world.Step(Frame);
    }
}
