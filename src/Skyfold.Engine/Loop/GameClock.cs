namespace Skyfold.Engine;

/// <summary>The world's time: scaled and unscaled, per frame and in total.</summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the game clock accepts; a longer stall is counted as this long.</summary>
    public float maximumDeltaTime = 1f / 3f;

    /// <summary>At most this many fixed steps in one frame; older fixed time is dropped.</summary>
    public int maximumFixedStepsPerFrame = 5;

    public float timeScale = 1f;

    public int targetFrameRate = -1;

    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    public float time { get; private set; }

    public float unscaledTime { get; private set; }

    /// <summary>Scaled time at the current fixed step.</summary>
    public float fixedTime { get; private set; }

    public int frameCount { get; private set; }

    /// <summary>True while FixedUpdate and the fixed-step systems run.</summary>
    public bool inFixedStep { get; internal set; }

    internal float fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }
        float clamped = MathF.Min(realDelta, maximumDeltaTime);
        unscaledDeltaTime = clamped;
        unscaledTime += clamped;
        float scale = MathF.Max(timeScale, 0f);
        deltaTime = clamped * scale;
        time += deltaTime;
        fixedAccumulator += deltaTime;
        frameCount++;
    }

    internal int TakeFixedSteps()
    {
        int steps = (int)((fixedAccumulator + 1e-6f) / FixedStep);
        if (steps > maximumFixedStepsPerFrame)
        {
            steps = maximumFixedStepsPerFrame;
            fixedAccumulator = 0f;
        }
        else
        {
            fixedAccumulator -= steps * FixedStep;
            if (fixedAccumulator < 0f)
            {
                fixedAccumulator = 0f;
            }
        }
        return steps;
    }

    internal void AdvanceFixedTime() => fixedTime += FixedStep;
}
