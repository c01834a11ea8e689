using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.Storage;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Prefabs;

namespace Skyfold.Game.Tests.Core;

/// <summary>
/// The battle field alone in a headless world: the composed scene frame, the resource manager with
/// the plane and box templates, a small catalogue, and a battle manager on its own object (no main
/// screen, no level flow unless asked for). Every single instance, table and setting belongs to the
/// fixture's world and goes with it.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly LogCapture log;
    public readonly SceneManager scene;
    public BattleManager? battle;

    /// <summary>A catalogue row: level <paramref name="id"/> costs about 100 × 1.07^n, everything buys level 1 and supplies level 1.</summary>
    public static string Row(int id, int goldBuy = 1, int autoAdd = 1) =>
        string.Format(CultureInfo.InvariantCulture,
            "{{\"id\":{0},\"attDis\":1.5,\"GoldPrice\":100,\"GoldPriceZeroNum\":0,\"GoldPriceRate\":1.07,\"DiamondPrice\":3,"
            + "\"GoldBuy\":{1},\"DiamondBuy\":1,\"autoAdd\":{2},\"Dps\":10,\"DpsZeroNum\":0,\"Name\":\"P{0}\",\"Details\":\"D{0}\"}}",
            id, goldBuy, autoAdd);

    /// <summary>A level table of levels 1 to <paramref name="levels"/>, each 60 s on the same map.</summary>
    public static string Levels(int levels) =>
        "[" + string.Join(",", Enumerable.Range(1, levels).Select(l => "{\"id\":" + l + ",\"time\":60,\"map\":\"bgMap3\"}")) + "]";

    /// <summary>Levels 1 to <paramref name="levels"/>.</summary>
    public static string Catalogue(int levels) =>
        "[" + string.Join(",", Enumerable.Range(1, levels).Select(l => Row(l))) + "]";

    public BattleFixture(int width = 750, int height = 1334, int levels = 10, int bornGold = 500, int supplyTime = 10, IKeyValueStore? store = null, bool dungeon = false, string? catalogue = null)
    {
        host = new HeadlessHost();
        host.world.MakeCurrent();
        TableFixture.Load(
            ("GameArgu", $"[{{\"key\":\"BornGold\",\"value\":{bornGold}}},{{\"key\":\"SupplyTime\",\"value\":{supplyTime}}}]"),
            ("AirPlane", catalogue ?? Catalogue(levels)),
            ("Dungeon", Levels(5)));
        GameArgu.instance.StartLoad();
        AirPlaneLD.instance.StartLoad();
        DungeonLD.instance.StartLoad();
        if (store != null)
        {
            Prefs.store = store;
        }
        Screen.SetResolution(width, height);
        Rng.Seed(7);
        log = new LogCapture();
        var catalog = new ResourceCatalog();
        PlaneModels.Register(catalog);
        BoxLooks.Register(catalog);
        EffectPrefabs.Register(catalog);
        Resources.catalog = catalog;
        new GameObject("ResourceManager").AddComponent<ResourceManager>();
        if (dungeon)
        {
            new GameObject("DungeonManager").AddComponent<DungeonManager>();
        }
        scene = BattleScene.Compose();
    }

    public PlayerArea area => scene.mPlayerArea!;

    public Role role => battle!.mRole;

    public Camera camera => scene.mMainCamera!;

    /// <summary>Wakes the battle manager (the player state is restored now) and runs until every owned plane stands.</summary>
    public BattleManager Wake()
    {
        battle = new GameObject("Battle").AddComponent<BattleManager>();
        Assert.True(host.RunUntil(() => area.PlaneInited, 300));
        host.Step();
        return battle;
    }

    public void Step(int frames = 1) => host.Step(frames);

    public void RunSeconds(float seconds) => host.RunSeconds(seconds);

    /// <summary>The owned plane in <paramref name="cell"/>, with its object.</summary>
    public PlaneUnitData PlaneIn(int cell) => role.mOwnPlanes.Single(p => p.PosIndex == cell);

    /// <summary>Puts a plane of <paramref name="level"/> in <paramref name="cell"/> as a purchase would, and waits for its object.</summary>
    public PlaneUnitData Place(int level, int cell, int bornState = 0)
    {
        var plane = new PlaneUnitData(level, cell, null, bornState, true);
        role.Adopt(plane);
        Assert.True(host.RunUntil(() => plane.mBattleUnitData != null, 30));
        return plane;
    }

    /// <summary>The screen pixel of a world point through the battle camera.</summary>
    public Vec2 ScreenOf(Vec3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }

    /// <summary>Presses the pointer at <paramref name="from"/>, moves it to <paramref name="to"/> over a few frames and releases it there.</summary>
    public void DragPointer(Vec2 from, Vec2 to, int steps = 6)
    {
        Input.ReportPointer(from);
        Input.ReportButton(0, true);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.ReportPointer(Vec2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Input.ReportButton(0, false);
        Step();
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }
}
