using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Loop;

/// <summary>The calendar clock: stored time stamps use local time, queue delays use UTC milliseconds.</summary>
[SharedOnCopy]
public interface IWallClock
{
    DateTime utcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // The one reading of the system's calendar, which everything else goes through.
    public DateTime utcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

/// <summary>A calendar clock that moves only when told to (the headless host moves it with its frames).</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime utcStart)
    {
        utcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
    }

    public DateTime utcNow { get; set; }

    public void Advance(TimeSpan span) => utcNow += span;
}

/// <summary>Calendar time as the game reads it.</summary>
public static class WallClock
{
    static readonly WorldSlot<IWallClock> current = new(static () => new SystemWallClock(), carriedIntoNewWorlds: true);

    /// <summary>The running world's calendar clock (a headless host sets a manual one in its world).</summary>
    public static IWallClock source
    {
        get => current.value;
        set => current.value = value;
    }

    public static DateTime UtcNow => current.value.utcNow;

    public static DateTime Now => source.utcNow.ToLocalTime();

    /// <summary>Milliseconds since 1970-01-01 UTC, rounded to the nearest millisecond.</summary>
    public static long UnixMilliseconds =>
        (long)Math.Round((source.utcNow - DateTime.UnixEpoch).TotalMilliseconds, MidpointRounding.AwayFromZero);
}
