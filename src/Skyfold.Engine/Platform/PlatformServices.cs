namespace Skyfold.Engine;

/// <summary>
/// The platform services the game reaches beyond the engine. The defaults serve a headless host;
/// the desktop host replaces them with its own at start-up.
/// </summary>
public static class PlatformServices
{
    public static IAppInfo appInfo = AppInfo.FromEntryAssembly();

    public static IAdvertisingIdSource advertisingId = new NoAdvertisingId();

    public static INetworkInterfaceSource networkInterfaces = new SystemNetworkInterfaces();

    public static IBrowser browser = new NoBrowser();

    public static ILocalNotifications notifications = new NotificationSchedule();

    /// <summary>Puts every service back to its headless default (tests).</summary>
    public static void Reset()
    {
        appInfo = AppInfo.FromEntryAssembly();
        advertisingId = new NoAdvertisingId();
        networkInterfaces = new SystemNetworkInterfaces();
        browser = new NoBrowser();
        notifications = new NotificationSchedule();
    }
}
