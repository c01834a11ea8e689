using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Platform;
using Skyfold.Engine.Space;
using Skyfold.Engine.Storage;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Boot;
using Skyfold.Game.Core;
using Skyfold.Game.Tests.Ads;
using Skyfold.Game.Tests.Analytics;

namespace Skyfold.Game.Tests.Core;

/// <summary>
/// The game composed by <see cref="GameBoot"/> in a headless world, with an in-memory store, the
/// recording outside services and (when given) a local ad network; every single instance, table and
/// setting it makes belongs to its world and is gone with it.
/// </summary>
public sealed class BootedGame : IDisposable
{
    public readonly AdWorld w;
    public readonly RecordingServices services = new();
    public readonly Main main;
    public readonly LocalAdNetwork? network;

    public BootedGame(LocalAdNetworkOptions? ads = null, params (string name, string value)[] settings)
        : this(Screen.ReferenceWidth, Screen.ReferenceHeight, ads, settings)
    {
    }

    /// <summary>The game on a screen of the given size (the banner rule reads its shape at start-up).</summary>
    public BootedGame(int screenWidth, int screenHeight, LocalAdNetworkOptions? ads, params (string name, string value)[] settings)
        : this(screenWidth, screenHeight, ads, null, settings)
    {
    }

    BootedGame(int screenWidth, int screenHeight, LocalAdNetworkOptions? ads, int? seed, (string name, string value)[] settings, IKeyValueStore? store = null, DateTime? utcStart = null)
    {
        w = new AdWorld(utcStart: utcStart);
        if (store != null)
        {
            Prefs.store = store;
        }
        if (seed is int s)
        {
            Rng.Seed(s);
        }
        Resources.catalog = new ResourceCatalog();
        Screen.SetResolution(screenWidth, screenHeight);
        services.Install();
        PlatformServices.appInfo = new AppInfo("1.2.3", "org.skyfold.test", "Skyfold Test");
        AdWorld.UseSettings(settings);
        if (ads != null)
        {
            network = w.Own(new LocalAdNetwork(ads));
        }
        main = GameBoot.Start(w.host.world, network);
    }

    /// <summary>The game with its world's random service seeded before start-up, so that its draws repeat.</summary>
    public static BootedGame Seeded(int seed) => new(Screen.ReferenceWidth, Screen.ReferenceHeight, null, seed, []);

    /// <summary>
    /// The game started on <paramref name="store"/> at the calendar time <paramref name="utcStart"/>: a
    /// later start of the same player, as the desktop's save would give it.
    /// </summary>
    public static BootedGame OnStore(IKeyValueStore store, DateTime utcStart, LocalAdNetworkOptions? ads = null) =>
        new(Screen.ReferenceWidth, Screen.ReferenceHeight, ads, null, [], store, utcStart);

    public HeadlessHost host => w.host;

    public LogCapture log => w.log;

    /// <summary>Steps frames for the given seconds; with an ad network, it raises what falls due after each.</summary>
    public void Run(double seconds)
    {
        double until = w.now + seconds;
        while (w.now < until)
        {
            Frame();
        }
    }

    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        double until = w.now + seconds;
        while (!condition())
        {
            if (w.now >= until)
            {
                return false;
            }
            Frame();
        }
        return true;
    }

    public void Frame()
    {
        w.Step();
        if (network != null)
        {
            Assert.True(network.Settle());
        }
    }

    /// <summary>
    /// A press and release of the pointer on the middle of <paramref name="c"/>'s rectangle, and one more
    /// frame for what the click set off on other threads to come back through the main-thread queue.
    /// </summary>
    public void Click(Component c)
    {
        var corners = c.gameObject.rectTransform.GetWorldCorners();
        var centre = new Vec2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        Input.ReportPointer(centre);
        Input.ReportButton(0, true);
        Frame();
        Input.ReportButton(0, false);
        Frame();
        Frame();
    }

    public void Dispose() => w.Dispose();
}
