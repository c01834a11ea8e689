namespace Skyfold.Engine.Loop;

/// <summary>The running world's clock, reachable from anywhere on the main thread.</summary>
public static class Time
{
    static GameClock Clock => World.current.clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => Clock.inFixedStep ? GameClock.FixedStep : Clock.deltaTime;

    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    public static float time => (float)timeAsDouble;

    /// <summary>Scaled game time in full precision (the fixed time inside FixedUpdate).</summary>
    public static double timeAsDouble => Clock.inFixedStep ? Clock.fixedTimeAsDouble : Clock.timeAsDouble;

    public static float unscaledTime => Clock.unscaledTime;

    public static double unscaledTimeAsDouble => Clock.unscaledTimeAsDouble;

    /// <summary>Real seconds since start-up: unlike unscaled time, a long stall counts at its full length.</summary>
    public static float realtimeSinceStartup => (float)Clock.realtimeSinceStartupAsDouble;

    public static double realtimeSinceStartupAsDouble => Clock.realtimeSinceStartupAsDouble;

    public static float fixedDeltaTime => GameClock.FixedStep;

    public static float fixedTime => Clock.fixedTime;

    public static double fixedTimeAsDouble => Clock.fixedTimeAsDouble;

    public static int frameCount => Clock.frameCount;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = MathF.Max(0f, value);
    }

    public static int targetFrameRate
    {
        get => Clock.targetFrameRate;
        set => Clock.targetFrameRate = value;
    }
}
