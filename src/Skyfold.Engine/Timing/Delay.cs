using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Timing;

/// <summary>Delayed calls that belong to no component (they live as long as the world).</summary>
public static class Delay
{
    public static void Call(Action action, float seconds, bool unscaled = false) =>
        World.current.delayedCalls.Schedule(null, action, seconds, -1f, unscaled);
}
