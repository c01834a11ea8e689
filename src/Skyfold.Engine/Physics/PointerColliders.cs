namespace Skyfold.Engine;

/// <summary>
/// Pointer press, drag and release on colliders, at the start of every frame. A press picks the
/// nearest collider under the pointer, looking through the cameras from the one drawn last; that
/// object's components get OnMouseDown, then OnMouseDrag every frame while the pointer is held, and
/// OnMouseUp when it is let go, wherever the pointer is by then. A press on a UI element presses nothing here.
/// </summary>
internal sealed class PointerColliders : IFrameSystem
{
    readonly PhysicsWorld physics;
    Collider? pressed;

    public PointerColliders(PhysicsWorld physics) => this.physics = physics;

    public void Run(World world)
    {
        // A press and a release inside one frame make a tap: down, then up.
        if (Input.GetMouseButtonDown(0))
        {
            // The UI ran first this frame; a press it took is not also a press on the world behind it.
            bool takenByUI = world.ui != null && world.ui.events.pressTakenThisFrame;
            pressed = takenByUI ? null : Pick(world, Input.mousePosition);
            Send(pressed, static c => c.CallOnMouseDown());
        }
        else if (pressed != null && Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0))
        {
            Send(pressed, static c => c.CallOnMouseDrag());
        }
        if (pressed != null && Input.GetMouseButtonUp(0))
        {
            var released = pressed;
            pressed = null;
            Send(released, static c => c.CallOnMouseUp());
        }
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
