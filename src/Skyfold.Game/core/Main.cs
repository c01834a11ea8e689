using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;
using Skyfold.Game.Analytics;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Core;

/// <summary>
/// The entry object: on its first frame it prepares the display, starts loading the config bundle
/// and, a second later, opens the main screen. Every statistic event of the game goes through it.
/// </summary>
public sealed class Main : Component
{
    /// <summary>Bullet and coin motion is per frame, so the game runs at this rate.</summary>
    public const int FrameRate = 30;

    /// <summary>Scaled seconds from the first frame to the main screen: the tables must be parsed by then.</summary>
    public const float StartGameLogicDelay = 1f;

    /// <summary>The running world's game root (each world has its own).</summary>
    public static Main? Instance
    {
        get => instanceSlot.value;
        private set => instanceSlot.value = value;
    }

    static readonly WorldSlot<Main?> instanceSlot = new(static () => null, carriedIntoNewWorlds: false);

    /// <summary>The config store on this object.</summary>
    public ConfigManager? mConfigManager;

    /// <summary>The start-up services, which deliver statistic events; fixed when the scene is composed.</summary>
    public MyAppStart? mSdkComponent;

    /// <summary>Marks every grid cell and checks the emitters' bullet counts.</summary>
    public bool debugMode = true;

    readonly Action startGameLogic;

    public Main()
    {
        startGameLogic = StartGameLogic;
    }

    protected override void Start()
    {
        Instance = this;
        // The engine runs one scene for the whole run, so this object already outlives every change.
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Time.targetFrameRate = FrameRate;
        mConfigManager = GetComponent<ConfigManager>();
        if (mConfigManager == null)
        {
            EngineLog.LogError("Main: no ConfigManager on the entry object; the tables are not loaded");
        }
        else
        {
            mConfigManager.StartLoadConfig();
        }
        Invoke(startGameLogic, StartGameLogicDelay);
    }

    /// <summary>Opens the main screen.</summary>
    public void StartGameLogic()
    {
        if (!UIManager.HasInstance)
        {
            EngineLog.LogError("Main: no window manager to open the main screen with");
            return;
        }
        UIManager.Instance.ShowUI(UIType.MainUI, null);
    }

    /// <summary>
    /// Reports a statistic event with its values, in the order of the event's parameter names. Passed
    /// on to the start-up services on the shipping platform (the desktop); elsewhere nothing happens.
    /// </summary>
    public void Statistics(StatisticEvents eventType, IReadOnlyList<object?>? argus)
    {
        if (!MyAppStart.onShippingPlatform || mSdkComponent == null)
        {
            return;
        }
        mSdkComponent.Statistics(eventType, argus);
    }

    public void Statistics(StatisticEvents eventType, params object?[] argus) =>
        Statistics(eventType, (IReadOnlyList<object?>)argus);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
