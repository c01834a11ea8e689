namespace Skyfold.Engine.Loop;

/// <summary>
/// The world's time: scaled and unscaled, per frame and in total. Totals are kept in double so that an idle
/// game running for hours still counts a frame of 1/30 s as exactly that; the float views are for
/// per-frame arithmetic that never needs more.
/// </summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;

    /// <summary>
    /// How close a timer's elapsed time may come to its end and count as ended: thirty frames of 1/30 s
    /// add up to a hair under one second in binary. Timed waits, delayed calls, repeats and tweens share it.
    /// </summary>
    public const double EndTolerance = 1e-5;

    /// <summary>Longest frame the game clock accepts; a longer stall is counted as this long.</summary>
    public float maximumDeltaTime = 1f / 3f;

    /// <summary>At most this many fixed steps in one frame; older fixed time is dropped.</summary>
    public int maximumFixedStepsPerFrame = 5;

    public float timeScale = 1f;

    public int targetFrameRate = -1;

    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    public double timeAsDouble { get; private set; }

    public double unscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled time at the current fixed step.</summary>
    public double fixedTimeAsDouble { get; private set; }

    /// <summary>Real seconds since the world started, stalls included at their full length.</summary>
    public double realtimeSinceStartupAsDouble { get; private set; }

    public float time => (float)timeAsDouble;

    public float unscaledTime => (float)unscaledTimeAsDouble;

    public float fixedTime => (float)fixedTimeAsDouble;

    public int frameCount { get; private set; }

    /// <summary>True while FixedUpdate and the fixed-step systems run.</summary>
    public bool inFixedStep { get; internal set; }

    internal double fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }
        if (!float.IsInfinity(realDelta))
        {
            realtimeSinceStartupAsDouble += realDelta;
        }
        float clamped = MathF.Min(realDelta, maximumDeltaTime);
        unscaledDeltaTime = clamped;
        unscaledTimeAsDouble += clamped;
        float scale = MathF.Max(timeScale, 0f);
        deltaTime = clamped * scale;
        timeAsDouble += deltaTime;
        fixedAccumulator += deltaTime;
        frameCount++;
    }

    internal int TakeFixedSteps()
    {
        int steps = (int)((fixedAccumulator + EndTolerance) / FixedStep);
        if (steps > maximumFixedStepsPerFrame)
        {
            steps = maximumFixedStepsPerFrame;
            fixedAccumulator = 0;
        }
        else
        {
            // What is left over waits for the next frame, so 30 fps still gets 50 steps a second.
            fixedAccumulator -= steps * (double)FixedStep;
            if (fixedAccumulator < 0)
            {
                fixedAccumulator = 0;
            }
        }
        return steps;
    }

    internal void AdvanceFixedTime() => fixedTimeAsDouble += FixedStep;
}
