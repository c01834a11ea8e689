namespace Skyfold.Engine;

/// <summary>The running world's clock, reachable from anywhere on the main thread.</summary>
public static class Time
{
    static GameClock Clock => World.current.clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => Clock.inFixedStep ? GameClock.FixedStep : Clock.deltaTime;

    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    public static float time => Clock.inFixedStep ? Clock.fixedTime : Clock.time;

    public static float unscaledTime => Clock.unscaledTime;

    public static float realtimeSinceStartup => Clock.unscaledTime;

    public static float fixedDeltaTime => GameClock.FixedStep;

    public static float fixedTime => Clock.fixedTime;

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
