using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Objects;

/// <summary>Base of everything that lives in the world and can be destroyed.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object is gone (destruction takes effect at the end of the frame).</summary>
    public bool destroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy"/> until the end of the frame.</summary>
    public bool destroyPending { get; internal set; }

    public static bool IsAlive(EngineObject? obj) => obj != null && !obj.destroyed;

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed)
        {
            return;
        }
        var world = World.current;
        if (delay > 0f)
        {
            world.delayedCalls.ScheduleDestroy(obj, delay);
            return;
        }
        if (obj.destroyPending)
        {
            return;
        }
        obj.destroyPending = true;
        world.QueueDestroy(obj);
    }

    internal abstract void DestroyNow();
}
