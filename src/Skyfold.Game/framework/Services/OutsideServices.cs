namespace Skyfold.Game.Framework;

/// <summary>
/// The outside services the game reports to. Null means the service is not present on this host:
/// nothing is started and nothing is sent to it. The desktop host installs its stand-ins at start-up.
/// </summary>
public static class OutsideServices
{
    public static IAttributionService? attribution;

    public static IAnalyticsService? analytics;

    public static ISocialService? social;

    public static ICrashReporter? crashReporter;

    /// <summary>Forgets every service (tests).</summary>
    public static void Reset()
    {
        attribution = null;
        analytics = null;
        social = null;
        crashReporter = null;
    }
}
