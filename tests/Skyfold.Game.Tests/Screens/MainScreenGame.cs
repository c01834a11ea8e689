using Skyfold.Engine;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.Tests.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>
/// The booted headless game up to the main screen with the new player's plane on the field, after
/// the opening camera move. Plane in the catalog get a small stand-in (a box that can be pressed and
/// dragged), so that the screens can be tried before every level has its art.
/// </summary>
public sealed class MainScreenGame : IDisposable
{
    public readonly BootedGame game;

    /// <summary>Model requests per plane level, counted by the stand-ins.</summary>
    public readonly Dictionary<int, int> modelBuilds = new();

    public MainScreenGame(LocalAdNetworkOptions? ads = null)
    {
        // The single instances of an earlier test's world would answer before this world's wake.
        MainUI.Instance = null;
        BattleManager.ClearInstance();
        SceneManager.ClearInstance();
        game = new BootedGame(ads);
        for (int level = 1; level <= 40; level++)
        {
            string path = MainUI.PlaneModelPath(level);
            if (!Resources.catalog.Contains(path))
            {
                int l = level;
                Resources.catalog.Register(path, new Prefab("plane_" + l, () => StandIn(l)));
            }
        }
        for (int box = 1; box <= 3; box++)
        {
            string path = "Prefabs/AirDrop/Box_" + box;
            if (!Resources.catalog.Contains(path))
            {
                Resources.catalog.Register(path, new Prefab("Box_" + box, () => new GameObject("Box")));
            }
        }
        Assert.True(game.RunUntil(() => MainUI.Instance != null && BattleManager.HasInstance
            && role.OwnPlanes.TrueForAll(p => p.mBattleUnitData != null)
            && SceneManager.HasInstance && !SceneManager.Instance.IsShowCamera && ui.transform.localScale == Vec3.One, 10),
            "the main screen did not come up: " + string.Join("\n", game.log.Lines.Select(l => l.Message)));
        game.Run(0.2);
    }

    public MainUI ui => MainUI.Instance!;

    public Role role => BattleManager.Instance.Role;

    public List<string> sounds => ((HeadlessAudioDevice)game.host.world.audio).played.ConvertAll(p => p.clip);

    public IEnumerable<string> events => game.services.Of("analytics").Where(c => c.call == "event").Select(c => c.name);

    public IReadOnlyList<NoticeItem> notices => UIManager.Instance.mNotice.items;

    public string NoticeText(NoticeItem n) => n.go.transform.GetChild(1).gameObject.GetComponent<Text>()!.text;

    public void Click(Component c) => game.Click(c);

    public void Key(KeyCode key)
    {
        Input.ReportKey(key, true);
        game.Frame();
        Input.ReportKey(key, false);
        game.Frame();
    }

    /// <summary>Sets the stored and shown gold (a test's starting purse).</summary>
    public void SetGold(BigInt gold)
    {
        role.mGold = gold;
        BattleManager.Instance.UpdateTemporaryGlod();
    }

    GameObject StandIn(int level)
    {
        modelBuilds[level] = modelBuilds.GetValueOrDefault(level) + 1;
        var go = new GameObject("plane_" + level);
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        body.AddComponent<MeshRenderer>().material = new Material("StandIn");
        go.AddComponent<BoxCollider>().size = new Vec3(0.4f, 0.4f, 0.4f);
        go.AddComponent<Drag>();
        go.AddComponent<BattlePlaneUnit>();
        return go;
    }

    public void Dispose()
    {
        game.Dispose();
        MainUI.Instance = null;
        BattleManager.ClearInstance();
        SceneManager.ClearInstance();
    }
}
