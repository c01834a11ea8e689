using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;
using Skyfold.Engine.Storage;
using Skyfold.Game.Boot;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.UI;

namespace Skyfold.Scenes;

/// <summary>
/// The booted game brought into a long fight, for measuring it, with the double-speed boost kept on and
/// the level clock held. The heavy fight ("battle") is a level whose soldiers the grid kills in a second
/// or two: twelve planes, most of the spread of five, two with critical hits and two that freeze, and the
/// level kept on its first wave so that monsters die and come again with their coins, tags and critical
/// numbers. The stress case and the boss wave are on the last level, whose monsters outlive the
/// measurement; the stress case adds planes up to 87 in rows at the bottom of the field and soldiers up
/// to 50 on the first path.
/// </summary>
public sealed class CombatLoad
{
    /// <summary>The grid's plane level: the tier that fires five bullets a volley.</summary>
    public const int SpreadPlaneLevel = 30;

    /// <summary>Planes in the heavy grid that fire criticals (three bullets, 8 % at triple damage) and that freeze (spread of five).</summary>
    public const int CriticalPlaneLevel = 33;
    public const int FreezePlaneLevel = 28;

    /// <summary>The heavy fight's level: its soldiers fall to the heavy grid in about a second and a half.</summary>
    public const int KillLevel = 60;

    /// <summary>The level of the stress case and the boss wave.</summary>
    public const int LastLevel = 80;

    public const int StressPlanes = 87;
    public const int StressMonsters = 50;


    public readonly World world;

    /// <summary>The held level clock goes back up to the level's time (at least <see cref="HeldClockTop"/> s) when it falls below this.</summary>
    public const int HeldClockLow = 30;
    public const int HeldClockTop = 120;

    /// <summary>Whether the level is held on its first wave, so that the fight goes on through kills.</summary>
    readonly bool holdFirstWave;

    /// <summary>Monsters killed since the fight was booted.</summary>
    public int Kills { get; private set; }

    /// <summary>Waves begun since the fight was booted (the held level begins its first wave again and again).</summary>
    public int Waves { get; private set; }

    /// <summary>The headless host the fight runs in, when it was not given a world.</summary>
    public readonly HeadlessHost? host;

    CombatLoad(World world, HeadlessHost? host, bool holdFirstWave)
    {
        this.world = world;
        this.host = host;
        this.holdFirstWave = holdFirstWave;
    }

    /// <summary>The fight in a headless host of its own, on a 450 × 800 screen and an in-memory store.</summary>
    public static CombatLoad Boot(bool stress)
    {
        Screen.SetResolution(450, 800);
        var host = new HeadlessHost();
        Resources.catalog = new ResourceCatalog();
        return Boot(host.world, stress, host);
    }

    /// <summary>The fight in <paramref name="world"/>, stepped a thirtieth of a second a frame until it is under way.</summary>
    public static CombatLoad Boot(World world, bool stress, HeadlessHost? host = null, bool bossWave = false)
    {
        Rng.Seed(1);
        // Never the player's own save: the measured player lives in memory only.
        Prefs.store = new InMemoryStore();
        bool kills = !stress && !bossWave;
        Prefs.SetInt(Role.CurDgLevelKey, kills ? KillLevel : LastLevel);
        Prefs.SetString(Role.GoldKey, "0");
        Prefs.SetInt(Role.CurUnlockLevelKey, SpreadPlaneLevel);
        for (int i = 0; i < Role.MaxPlanes; i++)
        {
            Prefs.SetInt(PlaneUnitData.CellKey(i * 7), kills ? HeavyGridLevel(i) : SpreadPlaneLevel);
        }
        var main = GameBoot.Start(world);
        main.debugMode = false;
        var fight = new CombatLoad(world, host, kills);
        new GameObject("CombatLoadKeeper").AddComponent<Keeper>().fight = fight;
        if (EnemyArea.Instance != null)
        {
            EnemyArea.Instance.OnMonsterNumUpdate += (_, _) => fight.Kills++;
        }
        if (DungeonManager.HasInstance)
        {
            DungeonManager.Instance.OnWaveUpdate += _ => fight.Waves++;
        }
        // Into the first wave, with windows answered as a player would.
        for (int i = 0; i < 30 * 12; i++)
        {
            fight.Step();
        }
        if (bossWave && EnemyArea.Instance != null && DungeonManager.HasInstance)
        {
            // Straight to the level's last wave: the boss alone.
            var row = DungeonLD.instance.GetRow(DungeonManager.Instance.curDungeonLevel);
            int last = 1;
            while (DungeonLD.WaveOf(row, last + 1, out _).Length > 0)
            {
                last++;
            }
            DungeonManager.Instance.curWaveIndex = last;
            EnemyArea.Instance.ClearMonster();
            EnemyArea.Instance.CreateMonster(DungeonLD.IdOf(row, "soldier"), 0, DungeonLD.IdOf(row, "leader"), DungeonLD.IdOf(row, "boss"), true,
                DungeonLD.WaveOf(row, last, out _), null);
            for (int i = 0; i < 30 * 3; i++)
            {
                fight.Step();
            }
        }
        if (stress)
        {
            fight.AddStressPlanes(StressPlanes - fight.Planes());
            fight.AddStressMonsters(StressMonsters - fight.Monsters());
        }
        // Pools and caches grow to their steady size.
        for (int i = 0; i < 30 * 8; i++)
        {
            fight.Step();
        }
        return fight;
    }

    /// <summary>The heavy grid: of every six slots, four spread planes, one critical plane, one freezing plane.</summary>
    public static int HeavyGridLevel(int slot) => (slot % 6) switch
    {
        4 => CriticalPlaneLevel,
        5 => FreezePlaneLevel,
        _ => SpreadPlaneLevel,
    };

    /// <summary>One frame of a thirtieth of a second.</summary>
    public void Step()
    {
        if (host != null)
        {
            host.Step();
        }
        else
        {
            world.Step(1f / 30f);
        }
    }

    /// <summary>
    /// Every frame: answers the windows that open (they would hold the level), keeps the boost on and
    /// holds the level's clock, so that the measurement is of a fight, not of its end.
    /// </summary>
    sealed class Keeper : Component
    {
        public CombatLoad? fight;

        protected override void Update()
        {
            DismissWindows();
            KeepBoost();
            if (!DungeonManager.HasInstance)
            {
                return;
            }
            var dungeon = DungeonManager.Instance;
            if (dungeon.curDungeonMaxTime < HeldClockLow)
            {
                // Wound back to the level's own time before it runs out: the clock shows the times a level
                // shows, whose texts the main screen keeps once seen, rather than ever new ones.
                dungeon.curDungeonMaxTime = Math.Max(dungeon.MaxTime, HeldClockTop);
            }
            if (fight != null && fight.holdFirstWave && dungeon.curWaveIndex > 0)
            {
                // A beaten wave counts up from here, so the next one is the first again.
                dungeon.curWaveIndex = 0;
            }
        }
    }

    static void KeepBoost()
    {
        if (BattleManager.HasInstance && BattleManager.Instance.shotTimeScaleCountDown < 5)
        {
            BattleManager.Instance.DoubleSpeed();
        }
    }

    // Read once: the enum's value list is a new array on every call.
    static readonly UIType[] WindowTypes = Enum.GetValues<UIType>();

    static void DismissWindows()
    {
        if (!UIManager.HasInstance)
        {
            return;
        }
        foreach (UIType type in WindowTypes)
        {
            if (type != UIType.MainUI && UIManager.Instance.GetUI(type)?.IsActive == true)
            {
                UIManager.Instance.CloseUI(type);
            }
        }
    }

    public int Planes() => FindAll<BattlePlaneUnit>().Count;

    public int Monsters() => EnemyArea.Instance?.mMonsters.Count ?? 0;

    public int BulletsInFlight()
    {
        int n = 0;
        foreach (var b in FindAll<BattleBulletBase>())
        {
            if (b.isInSC)
            {
                n++;
            }
        }
        return n;
    }

    static List<T> FindAll<T>() where T : class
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
            plane.AttDistance = AirPlaneLD.instance.GetModel(SpreadPlaneLevel)?.attDis ?? 1f;
            var muzzle = new GameObject("muzzle").AddComponent<BulletBornPoint>();
            muzzle.transform.SetParent(plane.transform, false);
            muzzle.BulletId = SpreadPlaneLevel;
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
