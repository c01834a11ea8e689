using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyfold.Engine;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Bench;

/// <summary>
/// One frame of the booted game in a fight, headless (the main thread's update, no drawing):
/// "heavy" is every grid slot (12) holding a plane of the spread of five under the double-speed boost,
/// firing into a full wave with its tags; "stress" adds planes up to 87 and monsters up to 50 or more,
/// with over a thousand bullets in flight. The monsters are of the last level, so they outlive the
/// measurement: the figures are the steady state of a fight, without the kills' coins.
///   dotnet run -c Release --project bench/Skyfold.Bench -- --filter '*CombatBenchmarks*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class CombatBenchmarks
{
    /// <summary>The grid's plane level: the tier that fires five bullets a volley.</summary>
    public const int SpreadPlaneLevel = 30;

    public const int StressPlanes = 87;
    public const int StressMonsters = 50;

    [Params("heavy", "stress")]
    public string scene = "heavy";

    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var fight = CombatBenchField.Boot(stress: scene == "stress");
        host = fight.host;
        Console.WriteLine($"// {scene}: {fight.Planes()} planes, {fight.Monsters()} monsters, {fight.BulletsInFlight()} bullets in flight");
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        var fight = CombatBenchField.current!;
        Console.WriteLine($"// {scene} after: {fight.Planes()} planes, {fight.Monsters()} monsters, {fight.BulletsInFlight()} bullets in flight");
        host.Dispose();
    }
}

/// <summary>The booted game brought into a long fight, for the combat benchmarks.</summary>
public sealed class CombatBenchField
{
    /// <summary>A quick look without the benchmark library: counts, then the mean update and bytes over <paramref name="frames"/>.</summary>
    public static void Probe(bool stress, int frames)
    {
        var fight = Boot(stress);
        Console.WriteLine($"{(stress ? "stress" : "heavy")}: {fight.Planes()} planes, {fight.Monsters()} monsters, {fight.BulletsInFlight()} bullets in flight, fighting {BattleManager.Instance.IsFigting}");
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        fight.host.Step(frames);
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"  {clock.Elapsed.TotalMilliseconds / frames:F3} ms a frame, {bytes / (double)frames:F1} B a frame; after: {fight.Monsters()} monsters, {fight.BulletsInFlight()} bullets in flight");
        fight.host.Dispose();
    }

    public static CombatBenchField? current;

    public readonly HeadlessHost host;

    CombatBenchField(HeadlessHost host) => this.host = host;

    public static CombatBenchField Boot(bool stress)
    {
        Screen.SetResolution(450, 800);
        var host = new HeadlessHost();
        Rng.Seed(1);
        Resources.catalog = new ResourceCatalog();
        Prefs.store = new InMemoryStore();
        // A returning player on the last level with a full grid of spread planes.
        Prefs.SetInt(Role.CurDgLevelKey, 80);
        Prefs.SetString(Role.GoldKey, "0");
        Prefs.SetInt(Role.CurUnlockLevelKey, CombatBenchmarks.SpreadPlaneLevel);
        for (int i = 0; i < Role.MaxPlanes; i++)
        {
            Prefs.SetInt(PlaneUnitData.CellKey(i * 7), CombatBenchmarks.SpreadPlaneLevel);
        }
        var main = GameBoot.Start(host.world);
        main.debugMode = false;
        var fight = new CombatBenchField(host);
        current = fight;
        // Into the first wave, with windows answered as a player would.
        for (int i = 0; i < 30 * 12; i++)
        {
            host.Step();
            DismissWindows();
            KeepBoost();
        }
        if (stress)
        {
            fight.AddStressPlanes(CombatBenchmarks.StressPlanes - fight.Planes());
            fight.AddStressMonsters(CombatBenchmarks.StressMonsters - fight.Monsters());
        }
        // The level's clock is held out of the way: the measurement is of a fight, not of its end.
        if (DungeonManager.HasInstance)
        {
            DungeonManager.Instance.curDungeonMaxTime = int.MaxValue / 2;
        }
        // Pools and caches grow to their steady size.
        for (int i = 0; i < 30 * 8; i++)
        {
            host.Step();
            DismissWindows();
            KeepBoost();
        }
        return fight;
    }

    static void KeepBoost()
    {
        if (BattleManager.HasInstance && BattleManager.Instance.shotTimeScaleCountDown < 5)
        {
            BattleManager.Instance.DoubleSpeed();
        }
    }

    static void DismissWindows()
    {
        if (!UIManager.HasInstance)
        {
            return;
        }
        foreach (UIType type in Enum.GetValues<UIType>())
        {
            if (type != UIType.MainUI && UIManager.Instance.GetUI(type)?.IsActive == true)
            {
                UIManager.Instance.CloseUI(type);
            }
        }
    }

    public int Planes() => UnityLikeFind<BattlePlaneUnit>().Count;

    public int Monsters() => EnemyArea.Instance?.mMonsters.Count ?? 0;

    public int BulletsInFlight()
    {
        int n = 0;
        foreach (var b in UnityLikeFind<BattleBulletBase>())
        {
            if (b.isInSC)
            {
                n++;
            }
        }
        return n;
    }

    static List<T> UnityLikeFind<T>() where T : class
    {
        var found = new List<T>();
        var roots = World.current.rootTransforms;
        var part = new List<T>();
        for (int i = 0; i < roots.Count; i++)
        {
            part.Clear();
            roots[i].gameObject.GetComponentsInChildren(part, includeInactive: false);
            found.AddRange(part);
        }
        return found;
    }

    /// <summary>Planes beyond the grid's twelve, in rows below the field, each with a spread emitter.</summary>
    void AddStressPlanes(int count)
    {
        var area = EnemyArea.Instance!;
        for (int i = 0; i < count; i++)
        {
            var plane = new GameObject("StressPlane").AddComponent<BattlePlaneUnit>();
            plane.transform.SetParent(area.transform, false);
            plane.transform.localPosition = new Vec3(-2.7f + (i % 15) * 0.38f, -5.6f - (i / 15) * 0.4f, 0f);
            plane.AttDistance = AirPlaneLD.instance.GetModel(CombatBenchmarks.SpreadPlaneLevel)?.attDis ?? 1f;
            var muzzle = new GameObject("muzzle").AddComponent<BulletBornPoint>();
            muzzle.transform.SetParent(plane.transform, false);
            muzzle.BulletId = CombatBenchmarks.SpreadPlaneLevel;
            plane.BulletPoint.Add(muzzle);
            muzzle.Init(plane);
            muzzle.StartShot();
        }
    }

    /// <summary>More soldiers of the current wave on the first path.</summary>
    void AddStressMonsters(int count)
    {
        var area = EnemyArea.Instance!;
        var pathTemplate = Resources.Load<Prefab>(MonsterLoader.PathRoot + 1)!;
        var soldier = Resources.Load<Prefab>(MonsterLoader.MonsterRoot + MonsterLD.instance.GetModelById(80))!;
        for (int i = 0; i < count; i++)
        {
            var pathCopy = pathTemplate.Instantiate(area.transform);
            var data = pathCopy.GetComponent<MonsterPathData>()!;
            var monster = soldier.Instantiate(area.transform).GetComponent<BattleMonsterUnit>()!;
            monster.AttachMonseterId(80, data, area.OnMonsterDead, MonsterType.Soldier);
            monster.mPathTweener!.dstTravelled = i * 0.37f;
            area.mMonsters.Add(monster);
        }
    }
}
