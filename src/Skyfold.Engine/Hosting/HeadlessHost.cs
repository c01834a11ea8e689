using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Hosting;

/// <summary>
/// Runs a world without a window on a controllable clock: tests, benchmarks and simulations step it
/// frame by frame. The calendar clock moves with the frames. Its world has its own world-wide state, set
/// up from what was in force when the host was made; disposing the host puts the earlier state back.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameSeconds = 1f / 30f, DateTime? utcStart = null)
    {
        this.frameSeconds = frameSeconds;
        previousWorld = World.currentOrNull;
        wallClock = new ManualWallClock(utcStart ?? new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc));
        world = new World();
        WallClock.source = wallClock;
    }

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

    /// <summary>
    /// Steps frames until the real time given has passed, counting a time that falls within the clock's
    /// end tolerance of a frame's end as reached by that frame (one second at 30 fps is 30 frames).
    /// </summary>
    public void RunSeconds(float seconds)
    {
        Step(FramesFor(seconds, frameSeconds));
    }

    // How many frames of frameSeconds it takes for seconds to pass.
    static int FramesFor(double seconds, double frameSeconds)
    {
        if (seconds <= GameClock.EndTolerance)
        {
            return 0;
        }
        return (int)Math.Ceiling((seconds - GameClock.EndTolerance) / frameSeconds);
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

    /// <summary>
    /// Puts back the world that ran before this host (or none), and with it every piece of world-wide state
    /// as it was: instances, the store, the catalog, the random service, the calendar clock, the screen.
    /// </summary>
    public void Dispose()
    {
        if (World.currentOrNull == world)
        {
            World.Restore(previousWorld);
        }
    }
}
