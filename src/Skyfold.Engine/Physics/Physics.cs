using Skyfold.Engine.Loop;
using Skyfold.Engine.Space;

namespace Skyfold.Engine;

/// <summary>Queries and settings of the running world's physics.</summary>
public static class Physics
{
    /// <summary>Acceleration of bodies that use gravity, in world units per second squared.</summary>
    static readonly WorldSlot<Vec3> gravitySlot = new(static () => new Vec3(0f, -9.81f, 0f), carriedIntoNewWorlds: true);

    public static Vec3 gravity
    {
        get => gravitySlot.value;
        set => gravitySlot.value = value;
    }

    /// <summary>The nearest collider (trigger or solid) the ray enters within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1) =>
        PhysicsWorld.Of(World.current).Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>
    /// The collider a pointer press at <paramref name="screen"/> would take, picked exactly as a press
    /// is (what is drawn nearest under the pointer, through the cameras from the one drawn last); null
    /// for none. UI elements over the point are not considered.
    /// </summary>
    public static Collider? PressTarget(Vec2 screen)
    {
        var world = World.current;
        PhysicsWorld.Of(world);
        return world.GetSystem<PointerColliders>()?.Pick(world, screen);
    }
}
