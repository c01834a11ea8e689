using Skyfold.Engine.Loop;

namespace Skyfold.Game.Framework;

/// <summary>
/// The outside services the game reports to. Null means the service is not present on this host:
/// nothing is started and nothing is sent to it. The desktop host installs its stand-ins at start-up.
/// Each world has its own; a world made after they are installed starts with them.
/// </summary>
public static class OutsideServices
{
    public static IAttributionService? attribution
    {
        get => attributionSlot.value;
        set => attributionSlot.value = value;
    }

    static readonly WorldSlot<IAttributionService?> attributionSlot = new(static () => null, carriedIntoNewWorlds: true);

    public static IAnalyticsService? analytics
    {
        get => analyticsSlot.value;
        set => analyticsSlot.value = value;
    }

    static readonly WorldSlot<IAnalyticsService?> analyticsSlot = new(static () => null, carriedIntoNewWorlds: true);

    public static ISocialService? social
    {
        get => socialSlot.value;
        set => socialSlot.value = value;
    }

    static readonly WorldSlot<ISocialService?> socialSlot = new(static () => null, carriedIntoNewWorlds: true);

    public static ICrashReporter? crashReporter
    {
        get => crashReporterSlot.value;
        set => crashReporterSlot.value = value;
    }

    static readonly WorldSlot<ICrashReporter?> crashReporterSlot = new(static () => null, carriedIntoNewWorlds: true);

    /// <summary>Forgets the running world's services (a world's end does this by itself).</summary>
    public static void Reset()
    {
        attribution = null;
        analytics = null;
        social = null;
        crashReporter = null;
    }
}
