using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Game.Ads;
using Skyfold.Game.Analytics;
using Skyfold.Game.Combat;
using Skyfold.Game.Content;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Prefabs;
using Skyfold.Game.UI;

namespace Skyfold.Game.Boot;

/// <summary>
/// Composes the game's scene in a world: the entry object <see cref="Main"/> with its config store, the
/// resource, sound, level and window managers, the UI root, and the start-up services (which start the
/// ads and the outside services). The first frame then starts everything, the entry object first.
/// </summary>
public static class GameBoot
{
    public const string EntryObjectName = "Main";
    public const string StartUpObjectName = "MyAppStart";

    /// <summary>Builds the scene in <paramref name="world"/> and returns its entry object (it starts on the first frame).</summary>
    public static Main Start(World world, IMediationSdk? adNetwork = null)
    {
        world.MakeCurrent();
        // The tunes take a good part of a second to make: start them first, on worker threads.
        SoundLibrary.Prepare();
        Backgrounds.Prepare();
        var catalog = Resources.catalog;
        if (!catalog.Contains(UITemplates.UIRootPath))
        {
            UITemplates.Register(catalog);
        }
        Screens.ResultScreens.Register(catalog);
        Skyfold.Game.Prefabs.RewardModels.Register(catalog);
        if (!catalog.Contains(EffectMgr.resUrl + EffectNames.PressDecal))
        {
            EffectPrefabs.Register(catalog);
        }
        if (!catalog.Contains(PlaneModels.PathOf(1)))
        {
            PlaneModels.Register(catalog);
            BoxLooks.Register(catalog);
        }
        CombatContent.Register(catalog);
        if (adNetwork != null)
        {
            MediationAdManager.sdk = adNetwork;
        }

        // The install's identity and the banner switch are known before any service or ad starts.
        AppConfig.Init();

        // The entry object comes first, so that its first frame is the first of the game's code to run.
        var entry = new GameObject(EntryObjectName);
        entry.AddComponent<ConfigManager>().tables = GameTables.InOrder;
        var main = entry.AddComponent<Main>();

        new GameObject("ResourceManager").AddComponent<ResourceManager>();
        SoundsMangerFactory.prefab.Instantiate();
        new GameObject("DungeonManager").AddComponent<DungeonManager>();
        BattleScene.Compose();
        Combat.Rewards.RewardFlights.Compose();
        UIRootTemplate.prefab.Instantiate();
        Screens.ScreenTemplates.Register(catalog);
        AttachBattleToMainScreen(catalog);

        MyAppStart.initAds = GameAdManager.InitAD;
        var startUp = new GameObject(StartUpObjectName);
        var services = startUp.AddComponent<MyAppStart>();
        startUp.AddComponent<AppNotifycation>();
        // After the services have started (the component before it on this object), so that every
        // report carries the install's identity and the A/B events reach all three services.
        startUp.AddComponent<StartUpReports>();
        main.mSdkComponent = services;
        return main;
    }

    /// <summary>
    /// The battle manager is part of the main screen: every build of the screen's template gets one,
    /// awake before the window manager runs the screen's open handler.
    /// </summary>
    static void AttachBattleToMainScreen(ResourceCatalog catalog)
    {
        const string path = "Prefabs/UI/MainUI";
        if (catalog.Load(path) is not Prefab screen || screen.name == BattleScreenName)
        {
            if (!catalog.Contains(path))
            {
                EngineLog.LogError("GameBoot: no main screen template; the battle does not start");
            }
            return;
        }
        catalog.Register(path, new Prefab(BattleScreenName, () =>
        {
            var built = screen.Instantiate();
            built.AddComponent<BattleManager>();
            return built;
        }));
    }

    const string BattleScreenName = "MainUI+Battle";

    /// <summary>Sends the start-up reports once, on the first frame after the start-up services.</summary>
    sealed class StartUpReports : Component
    {
        protected override void Start()
        {
            if (MyAppStart.onShippingPlatform)
            {
                TessuAnalytics.SendStartUpReports();
            }
        }
    }
}
