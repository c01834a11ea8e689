using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;

namespace Skyfold.Engine;

/// <summary>
/// Pointer press, drag and release on colliders, at the start of every frame. A press picks what is
/// drawn under the pointer, looking through the cameras from the one drawn last: of the colliders
/// under the pointer, the one whose own meshes are met nearest; where none of their meshes is under
/// the pointer (a box is a little larger than its picture), the nearest collider. That
/// object's components get OnMouseDown, then OnMouseDrag every frame while the pointer is held, and
/// OnMouseUp when it is let go, wherever the pointer is by then. A press on a UI element presses nothing here.
/// </summary>
internal sealed class PointerColliders : IFrameSystem
{
    readonly PhysicsWorld physics;
    readonly List<RaycastHit> hits = new();
    readonly List<MeshRenderer> meshes = new();
    Collider? pressed;

    public PointerColliders(PhysicsWorld physics) => this.physics = physics;

    public void Run(World world)
    {
        // A press and a release inside one frame make a tap: down, then up.
        if (Input.GetMouseButtonDown(0))
        {
            // The UI ran first this frame; a press it took is not also a press on the world behind it.
            var ui = world.GetSystem<UISystem>();
            bool takenByUI = ui != null && ui.events.pressTakenThisFrame;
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

    internal Collider? Pick(World world, Vec2 screen)
    {
        var cameras = world.cameras;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var camera = cameras[i];
            var ray = camera.ScreenPointToRay(screen);
            float reach = camera.farClipPlane - camera.nearClipPlane;
            physics.RaycastEach(ray, reach, camera.cullingMask, hits);
            Collider? nearestBox = null;
            float boxDistance = float.PositiveInfinity;
            Collider? nearestPicture = null;
            float pictureDistance = float.PositiveInfinity;
            for (int h = 0; h < hits.Count; h++)
            {
                var hit = hits[h];
                if (hit.distance < boxDistance)
                {
                    boxDistance = hit.distance;
                    nearestBox = hit.collider;
                }
                float drawn = MeshDistance(hit.collider.gameObject, ray);
                if (drawn < pictureDistance)
                {
                    pictureDistance = drawn;
                    nearestPicture = hit.collider;
                }
            }
            hits.Clear();
            if (nearestPicture != null || nearestBox != null)
            {
                return nearestPicture ?? nearestBox;
            }
        }
        return null;
    }

    /// <summary>How far along <paramref name="ray"/> the first drawn triangle of <paramref name="owner"/>'s meshes lies; infinity for none.</summary>
    float MeshDistance(GameObject owner, in Ray ray)
    {
        meshes.Clear();
        owner.GetComponentsInChildren(meshes, includeInactive: false);
        float best = float.PositiveInfinity;
        for (int m = 0; m < meshes.Count; m++)
        {
            var renderer = meshes[m];
            var mesh = renderer.mesh;
            if (mesh == null || !renderer.enabled)
            {
                continue;
            }
            // In the mesh's own space: a point there at parameter t is the world point at distance t.
            var toLocal = renderer.transform.worldToLocalMatrix;
            Vec3 origin = Vec3.Transform(ray.origin, toLocal);
            Vec3 direction = Vec3.Transform(ray.origin + ray.direction, toLocal) - origin;
            var vertices = mesh.vertices;
            var triangles = mesh.triangles;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                float d = RayTriangle(origin, direction, vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]]);
                if (d < best)
                {
                    best = d;
                }
            }
        }
        meshes.Clear();
        return best;
    }

    /// <summary>The ray parameter where it crosses the triangle (either face), or infinity.</summary>
    static float RayTriangle(Vec3 origin, Vec3 direction, Vec3 a, Vec3 b, Vec3 c)
    {
        Vec3 ab = b - a;
        Vec3 ac = c - a;
        Vec3 p = Vec3.Cross(direction, ac);
        float det = Vec3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return float.PositiveInfinity;
        }
        float inv = 1f / det;
        Vec3 s = origin - a;
        float u = Vec3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return float.PositiveInfinity;
        }
        Vec3 q = Vec3.Cross(s, ab);
        float v = Vec3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return float.PositiveInfinity;
        }
        float t = Vec3.Dot(ac, q) * inv;
        return t >= 0f ? t : float.PositiveInfinity;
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
