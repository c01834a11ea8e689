/*
 * Gives the game one static access point to app information, the advertising id, network
 * interfaces, the browser and notifications. Each property only forwards its getter and setter to
 * its own WorldSlot, built with a factory for the default implementation and with
 * carriedIntoNewWorlds set. Callers see only the interface, so a host can assign another
 * implementation without changes to the code that uses it.
 */
using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Platform;

/// <summary>
/// The platform services the game reaches beyond the engine. The defaults serve a headless host;
/// the desktop host replaces them with its own at start-up.
/// </summary>
public static class PlatformServices
{
    static readonly WorldSlot<IAppInfo> appInfoSlot = new(static () => AppInfo.FromEntryAssembly(), carriedIntoNewWorlds: true);

    public static IAppInfo appInfo
    {
        get => appInfoSlot.value;
        set => appInfoSlot.value = value;
    }

    static readonly WorldSlot<IAdvertisingIdSource> advertisingIdSlot = new(static () => new NoAdvertisingId(), carriedIntoNewWorlds: true);

    public static IAdvertisingIdSource advertisingId
    {
        get => advertisingIdSlot.value;
        set => advertisingIdSlot.value = value;
    }

    static readonly WorldSlot<INetworkInterfaceSource> networkInterfacesSlot = new(static () => new SystemNetworkInterfaces(), carriedIntoNewWorlds: true);

    public static INetworkInterfaceSource networkInterfaces
    {
        get => networkInterfacesSlot.value;
        set => networkInterfacesSlot.value = value;
    }

    static readonly WorldSlot<IBrowser> browserSlot = new(static () => new NoBrowser(), carriedIntoNewWorlds: true);

    public static IBrowser browser
    {
        get => browserSlot.value;
        set => browserSlot.value = value;
    }

    /// <summary>
    /// Assigning another service moves no reminders: those already scheduled stay in the
    /// NotificationSchedule that took them.
    /// </summary>
    static readonly WorldSlot<ILocalNotifications> notificationsSlot = new(static () => new NotificationSchedule(), carriedIntoNewWorlds: true);

    public static ILocalNotifications notifications
    {
        get => notificationsSlot.value;
        set => notificationsSlot.value = value;
    }
}
