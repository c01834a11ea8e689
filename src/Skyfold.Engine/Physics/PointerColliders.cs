namespace Skyfold.Engine;

/// <summary>
/// Where the primary pointer is and whether it is held, in screen pixels from the bottom-left. The
/// host (or a test) writes it before the frame; the pointer events on colliders read it.
/// </summary>
internal static class PointerState
{
    public static Vec2 position;
    public static bool held;
}

/// <summary>
/// Pointer press, drag and release on colliders, at the start of every frame. A press picks the
/// nearest collider under the pointer, looking through the cameras from the one drawn last; that
/// object's components get OnMouseDown, then OnMouseDrag every frame while the pointer is held, and
/// OnMouseUp when it is let go, wherever the pointer is by then.
/// </summary>
internal sealed class PointerColliders : IFrameSystem
{
    readonly PhysicsWorld physics;
    bool wasHeld;
    Collider? pressed;

    public PointerColliders(PhysicsWorld physics) => this.physics = physics;

    public void Run(World world)
    {
        bool held = PointerState.held;
        if (held && !wasHeld)
        {
            pressed = Pick(world, PointerState.position);
            Send(pressed, static c => c.CallOnMouseDown());
        }
        else if (held && pressed != null)
        {
            Send(pressed, static c => c.CallOnMouseDrag());
        }
        else if (!held && wasHeld && pressed != null)
        {
            var released = pressed;
            pressed = null;
            Send(released, static c => c.CallOnMouseUp());
        }
        wasHeld = held;
    }

    Collider? Pick(World world, Vec2 screen)
    {
        var cameras = world.cameras;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var camera = cameras[i];
            var ray = camera.ScreenPointToRay(screen);
            float reach = camera.farClipPlane - camera.nearClipPlane;
            if (physics.Raycast(ray, out var hit, reach, camera.cullingMask))
            {
                return hit.collider;
            }
        }
        return null;
    }

    static void Send(Collider? target, Action<Component> call)
    {
        if (target == null || target.destroyed || target.ownerOrNull == null || target.gameObject.destroyed)
        {
            return;
        }
        var list = target.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.callbacks.mouse || !c.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                EngineLog.LogException(ex);
            }
        }
    }
}
