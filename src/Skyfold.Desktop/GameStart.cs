using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Game.Ads;
using Skyfold.Game.AutoPlay;
using Skyfold.Game.Boot;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Desktop;

/// <summary>
/// Starts the game itself in a world: the build's settings, the local ad network in place of the ad
/// mediation service, the scene composed by <see cref="GameBoot"/>, and with <see cref="AdTestFlag"/>
/// the ad test page over it. Dispose at exit: it stops the ad network's thread.
/// </summary>
public sealed class GameStart : IDisposable
{
    /// <summary>Opens the ad test page over the game.</summary>
    public const string AdTestFlag = "--ad-test";

    GameStart(LocalAdNetwork ads, Main main)
    {
        this.ads = ads;
        this.main = main;
    }

    public LocalAdNetwork ads { get; }

    public Main main { get; }

    /// <summary>The bot playing, with <c>--autoplay</c>.</summary>
    public AutoPlayer? autoPlayer { get; init; }

    public static GameStart Boot(World world, CommandLine options)
    {
        world.MakeCurrent();
        // Hooked before the settings are read, so that a fault from here on is written down.
        OutsideServices.crashReporter?.Start("", reportUnhandledExceptions: true);
        AppConfig.ApplySettings(GameSettings.Load(options.rest));
        // The network draws on its own thread, so it has a generator of its own, seeded from the game's.
        var ads = new LocalAdNetwork(new LocalAdNetworkOptions { seed = Rng.Range(0, int.MaxValue) });
        if (options.headless)
        {
            // Headless frames take no real time: let the network catch up with the clock after each.
            world.AddSystem(FramePhase.EndOfFrame, new SettleAds(ads));
        }
        var main = GameBoot.Start(world, ads);
        // The grid markers and the bullet count after every volley are for whoever asked for a verbose run.
        main.debugMode = options.verbose;
        var bot = options.autoplay
            ? AutoPlayer.Start(options.autoplayEvery, options.autoplayBoosts, OpenTrace(options.economyTrace), options.seed)
            : null;
        if (options.rest.Contains(AdTestFlag))
        {
            GameAdTest.Open();
        }
        return new GameStart(ads, main) { autoPlayer = bot };
    }

    /// <summary>The trace file, made anew; null without one.</summary>
    static StreamWriter? OpenTrace(string? path)
    {
        if (path == null)
        {
            return null;
        }
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        return new StreamWriter(path, append: false, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    public void Dispose()
    {
        autoPlayer?.EndRun();
        ads.Dispose();
    }

    sealed class SettleAds : IFrameSystem
    {
        readonly LocalAdNetwork ads;

        public SettleAds(LocalAdNetwork ads) => this.ads = ads;

        public void Run(World world)
        {
            if (!ads.Settle())
            {
                EngineLog.LogWarning("[LocalAds]: the ad network did not catch up with the frame");
            }
        }
    }
}
