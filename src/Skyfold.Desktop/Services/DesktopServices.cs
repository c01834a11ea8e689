using Skyfold.Engine.Platform;
using Skyfold.Game.Framework;

namespace Skyfold.Desktop.Services;

/// <summary>
/// Puts the desktop stand-ins in place of the platform and outside services. Dispose at exit: it
/// writes out the queued events and the notification schedule.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    DesktopServices(string dataFolder)
    {
        appInfo = AppInfo.FromEntryAssembly();
        events = new EventFile(Path.Combine(dataFolder, EventFile.DefaultFileName));
        notifications = new DesktopNotifications(dataFolder);
        crashReporter = new CrashReporter(dataFolder, appInfo);

        PlatformServices.appInfo = appInfo;
        PlatformServices.advertisingId = new NoAdvertisingId(); // desktops here have no advertising id
        PlatformServices.networkInterfaces = new SystemNetworkInterfaces();
        PlatformServices.browser = new SystemBrowser();
        PlatformServices.notifications = notifications;

        OutsideServices.attribution = new FileAttribution(events, dataFolder);
        OutsideServices.analytics = new FileAnalytics(events);
        OutsideServices.social = new FileSocial(events);
        OutsideServices.crashReporter = crashReporter;
    }

    public IAppInfo appInfo { get; }

    public EventFile events { get; }

    public DesktopNotifications notifications { get; }

    public CrashReporter crashReporter { get; }

    /// <summary>Installs every stand-in, keeping its files in <paramref name="dataFolder"/>.</summary>
    public static DesktopServices Install(string dataFolder) => new(dataFolder);

    public void Dispose()
    {
        events.Dispose();
        notifications.Dispose();
    }
}
