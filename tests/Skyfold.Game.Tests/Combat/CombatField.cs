using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Paths;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Prefabs;

namespace Skyfold.Game.Tests.Combat;

/// <summary>
/// A small battle field in a headless world: a 450 × 800 screen, the battle camera ten units in front
/// of the field, an enemy area whose frame is the world's, the resource manager, a battle manager that
/// is fighting, and the given bullet, monster and level tables, all of the field's own world.
/// </summary>
public sealed class CombatField : IDisposable
{
    /// <summary>
    /// Soldier, leader and boss have 100, 300 and 1000 hit points. Expected rewards in the tests
    /// are worked out from these numbers, so changing one changes those sums.
    /// </summary>
    public const string Monsters =
        "[{\"id\":1,\"model\":\"puffling\",\"modelScale\":\"1\",\"hp\":100}," +
        "{\"id\":201,\"model\":\"puffling_chief\",\"modelScale\":\"1.25\",\"hp\":300}," +
        "{\"id\":401,\"model\":\"storm_puff\",\"modelScale\":\"1.8\",\"hp\":1000}]";

    /// <summary>
    /// Holds level 1 only, so moving on to level 2 reaches the end of the table. A wave text starts
    /// with the path id, followed by the gap between two monsters.
    /// </summary>
    public const string Levels =
        "[{\"id\":1,\"time\":60,\"map\":\"bgMap1\",\"soldier\":1,\"leader\":201,\"boss\":401,\"wave1\":\"1*0.5\",\"wave2\":\"2*0.5\",\"wave3\":\"7*1\"}]";

    public readonly HeadlessHost host;
    public readonly Camera camera;
    public readonly EnemyArea area;
    public readonly BattleManager battle;
    public readonly LogCapture log;

    /// <summary>
    /// The fixed default seed makes random draws repeat from run to run.
    /// </summary>
    public CombatField(string bullets, string monsters = Monsters, string levels = Levels, int seed = 7)
    {
        host = new HeadlessHost();
        // Must precede the other steps, because state such as EnemyArea.Instance is looked up in
        // the current world.
        host.world.MakeCurrent();
        // The texts have to be in place before the StartLoad calls below read them.
        TableFixture.Load(("Bullet", bullets), ("Monster", monsters), ("Dungeon", levels));
        BulletLD.instance.StartLoad();
        MonsterLD.instance.StartLoad();
        DungeonLD.instance.StartLoad();
        Rng.Seed(seed);
        Screen.SetResolution(450, 800);
        log = new LogCapture();
        var catalog = new ResourceCatalog();
        // Monster loads its prefab through this catalog, so both registrations must be done before
        // a monster is placed.
        Resources.catalog = catalog;
        EffectPrefabs.Register(catalog);
        CombatContent.Register(catalog);

        var cameraObject = new GameObject("BattleCamera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vec3(0f, 0f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;

        new GameObject("ResourceManager").AddComponent<ResourceManager>();
        var areaObject = new GameObject("EnemyArea");
        area = areaObject.AddComponent<EnemyArea>();
        // Keeps the area's frame equal to the world's, so a position given to Monster can be
        // compared directly with one given to Plane. The frame test calls FitToCamera itself.
        area.fitToCamera = false;
        battle = new GameObject("BattleManager").AddComponent<BattleManager>();
        // Emitters hold their fire while this is false; a test can switch it off after
        // construction.
        battle.isFighting = true;
        area.Init(battle);
    }

    public void Step(int frames = 1) => host.Step(frames);

    public void Seconds(float seconds) => host.RunSeconds(seconds);

    /// <summary>A bullet row in the table's own format.</summary>
    public static string BulletRow(int id, string shotLogic, int type = 0, string damage = "10", string effect = "0", int effRate = 0,
        double safeRange = 0, bool tessu = false, string model = "bullet_1") =>
        string.Format(CultureInfo.InvariantCulture,
            "{{\"id\":{0},\"model\":\"{1}\",\"damage\":\"{2}\",\"type\":{3},\"effRate\":{4},\"effect\":\"{5}\",\"shotLogic\":\"{6}\",\"safeRange\":{7},\"isTessu\":{8}}}",
            id, model, damage, type, effRate, effect, shotLogic, safeRange, tessu ? "true" : "false");

    /// <summary>A plane at <paramref name="at"/> with one emitter of <paramref name="bulletId"/>, firing every <paramref name="period"/> s once started.</summary>
    public BulletBornPoint Plane(int bulletId, float period, Vec3 at = default, bool start = true)
    {
        var planeObject = new GameObject("plane");
        planeObject.transform.position = at;
        var plane = planeObject.AddComponent<BattlePlaneUnit>();
        plane.AttDistance = period;
        var muzzleObject = new GameObject("muzzle");
        // False keeps the local position at zero, which puts the muzzle exactly at the plane's
        // position.
        muzzleObject.transform.SetParent(planeObject.transform, false);
        var muzzle = muzzleObject.AddComponent<BulletBornPoint>();
        // The id and the plane's period are set before Init and StartShot, so the first volley
        // already uses them.
        muzzle.BulletId = bulletId;
        plane.BulletPoint.Add(muzzle);
        muzzle.Init(plane);
        if (start)
        {
            muzzle.StartShot();
        }
        return muzzle;
    }

    /// <summary>
    /// A monster of the table standing at <paramref name="at"/> (a path too short to walk), or walking
    /// from there to <paramref name="walkTo"/> at <paramref name="speed"/> units a second and staying.
    /// </summary>
    public BattleMonsterUnit Monster(int id, Vec3 at, Action<BattleMonsterUnit>? onDead = null, MonsterType type = MonsterType.Soldier, bool tracked = true,
        Vec3? walkTo = null, float speed = 0f)
    {
        var pathObject = new GameObject("path");
        pathObject.transform.SetParent(area.transform, false);
        pathObject.AddComponent<BezierPathComponent>().SetPath(new[] { at, walkTo ?? at + new Vec3(0.001f, 0f, 0f) });
        var data = pathObject.AddComponent<MonsterPathData>();
        data.speed = speed;
        data.EndInstruction = EndOfPathMode.Stop;
        var template = Resources.Load<Prefab>(MonsterLoader.MonsterRoot + MonsterLD.instance.GetModelById(id))!;
        var go = template.Instantiate(area.transform);
        var monster = go.GetComponent<BattleMonsterUnit>()!;
        monster.AttachMonseterId(id, data, onDead ?? (_ => { }), type);
        if (tracked)
        {
            area.mMonsters.Add(monster);
        }
        return monster;
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }
}
