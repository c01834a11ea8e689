using Skyfold.Engine;
using Skyfold.Engine.Audio;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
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

    public MainScreenGame(LocalAdNetworkOptions? ads = null, params (string name, string value)[] settings)
        : this(new BootedGame(ads, settings))
    {
    }

    /// <summary>The same on a window of the given size.</summary>
    public MainScreenGame(int screenWidth, int screenHeight, LocalAdNetworkOptions? ads = null, params (string name, string value)[] settings)
        : this(new BootedGame(screenWidth, screenHeight, ads, settings))
    {
    }

    /// <summary>The main screen of a game booted by the caller (on a store of its own, say).</summary>
    public MainScreenGame(BootedGame booted)
    {
        game = booted;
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
        Run(0.2);
        // A new player's tutorial opens over the field; tests that are not about it skip it, as Escape does.
        if (role.isFirstLogin && !keepTutorial)
        {
            Assert.True(RunUntil(() => PlayerGuildManager.mUI != null, 2), "the new player's tutorial did not open");
            Key(KeyCode.Escape);
            Assert.Null(PlayerGuildManager.mUI);
        }
    }

    [ThreadStatic]
    static bool keepTutorial;

    /// <summary>The game with the new player's tutorial left open over the field.</summary>
    public static MainScreenGame WithTutorial(LocalAdNetworkOptions? ads = null)
    {
        keepTutorial = true;
        try
        {
            return new MainScreenGame(ads);
        }
        finally
        {
            keepTutorial = false;
        }
    }

    public MainUI ui => MainUI.Instance!;

    /// <summary>Whether the overlay camera draws <paramref name="model"/> over the UI: on its layer, every renderer on.</summary>
    public bool Drawn(GameObject model)
    {
        var overlay = UIManager.Instance.mOverLayCamera!;
        var renderers = model.GetComponentsInChildren<Renderer>(includeInactive: true);
        return overlay.enabled && model.activeInHierarchy && renderers.Length > 0
            && Array.TrueForAll(renderers, r => r.enabled && overlay.ShowsLayer(r.gameObject.layer));
    }

    public Role role => BattleManager.Instance.Role;

    public List<string> sounds => ((HeadlessAudioDevice)game.host.world.audio).played.ConvertAll(p => p.clip);

    public IEnumerable<string> events => game.services.Of("analytics").Where(c => c.call == "event").Select(c => c.name);

    public IReadOnlyList<NoticeItem> notices => UIManager.Instance.mNotice.items;

    public string NoticeText(NoticeItem n) => n.go.transform.GetChild(1).gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// One frame; a reward-plane announcement that a wave brought is closed after it, since the
    /// fight runs beside these tests and they are not about it.
    /// </summary>
    public void Frame()
    {
        game.Frame();
        var announcement = UIManager.Instance.GetUI(UIType.SelecetRollingView);
        if (announcement != null && announcement.IsActive && announcement.UI != null)
        {
            announcement.UI.Close();
        }
    }

    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        double until = game.w.now + seconds;
        while (!condition())
        {
            if (game.w.now >= until)
            {
                return false;
            }
            Frame();
        }
        return true;
    }

    public void Run(double seconds)
    {
        double until = game.w.now + seconds;
        while (game.w.now < until)
        {
            Frame();
        }
    }

    /// <summary>A press and release of the pointer on the middle of <paramref name="c"/>'s rectangle.</summary>
    public void Click(Component c)
    {
        var corners = c.gameObject.rectTransform.GetWorldCorners();
        Input.ReportPointer(new Vec2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
        Input.ReportButton(0, true);
        Frame();
        Input.ReportButton(0, false);
        Frame();
        Frame();
    }

    public void Key(KeyCode key)
    {
        Input.ReportKey(key, true);
        Frame();
        Input.ReportKey(key, false);
        Frame();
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

    public void Dispose() => game.Dispose();
}
