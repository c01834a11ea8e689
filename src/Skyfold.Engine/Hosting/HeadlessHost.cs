namespace Skyfold.Engine;

/// <summary>
/// Runs a world without a window on a controllable clock: tests, benchmarks and simulations step it
/// frame by frame. The calendar clock moves with the frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameSeconds = 1f / 30f, DateTime? utcStart = null)
    {
        this.frameSeconds = frameSeconds;
        previousWallClock = WallClock.source;
        previousWorld = World.hasCurrent ? World.current : null;
        wallClock = new ManualWallClock(utcStart ?? new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc));
        WallClock.source = wallClock;
        world = new World();
    }

    readonly IWallClock previousWallClock;
    readonly World? previousWorld;

    public World world { get; }

    public ManualWallClock wallClock { get; }

    /// <summary>Real seconds each stepped frame lasts.</summary>
    public float frameSeconds { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            StepOnce(frameSeconds);
        }
    }

    public void StepOnce(float seconds)
    {
        wallClock.Advance(TimeSpan.FromSeconds(seconds));
        world.Step(seconds);
    }

    /// <summary>Steps frames until the real time given has passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Puts back the world and calendar clock that were current before this host.</summary>
    public void Dispose()
    {
        WallClock.source = previousWallClock;
        World.Restore(previousWorld);
    }
}
