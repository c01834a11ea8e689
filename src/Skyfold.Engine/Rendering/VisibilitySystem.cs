using System.Numerics;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Rendering;

/// <summary>
/// Once a frame, after LateUpdate: a renderer is visible while its bounds lie at least partly inside
/// the view of an enabled camera that shows its layer. When that changes, the components of its
/// object hear OnBecameVisible or OnBecameInvisible (the latter also when the renderer or its object
/// was switched off, so their notion of being on screen never goes stale).
/// </summary>
internal sealed class VisibilitySystem : IFrameSystem
{
    readonly List<Renderer> renderers = new();
    Frustum[] frusta = new Frustum[4];
    int[] masks = new int[4];

    public static VisibilitySystem Of(World world)
    {
        var system = world.GetSystem<VisibilitySystem>();
        if (system == null)
        {
            system = new VisibilitySystem();
            world.AddSystem(FramePhase.Visibility, system);
        }
        return system;
    }

    public void Add(Renderer renderer)
    {
        if (renderer.tracked)
        {
            return;
        }
        renderer.tracked = true;
        renderers.Add(renderer);
    }

    public void Run(World world)
    {
        var cameras = world.cameras;
        if (frusta.Length < cameras.Count)
        {
            frusta = new Frustum[cameras.Count * 2];
            masks = new int[cameras.Count * 2];
        }
        int cameraCount = cameras.Count;
        for (int i = 0; i < cameraCount; i++)
        {
            frusta[i] = Frustum.From(cameras[i].worldToClipMatrix);
            masks[i] = cameras[i].cullingMask;
        }
        int kept = 0;
        int n = renderers.Count;
        for (int i = 0; i < n; i++)
        {
            var r = renderers[i];
            if (r.destroyed || r.ownerOrNull == null || r.gameObject.destroyed)
            {
                r.tracked = false;
                continue;
            }
            renderers[kept++] = r;
            bool visible = r.isActiveAndEnabled && SeenByAny(r, cameraCount);
            if (visible != r.isVisible)
            {
                r.isVisible = visible;
                Tell(r.gameObject, visible);
            }
        }
        // Renderers added by the callbacks above sit past n; keep them.
        for (int i = n; i < renderers.Count; i++)
        {
            renderers[kept++] = renderers[i];
        }
        renderers.RemoveRange(kept, renderers.Count - kept);
    }

    bool SeenByAny(Renderer r, int cameraCount)
    {
        int layerBit = 1 << r.gameObject.layer;
        Bounds? bounds = null;
        for (int c = 0; c < cameraCount; c++)
        {
            if ((masks[c] & layerBit) == 0)
            {
                continue;
            }
            bounds ??= r.bounds;
            if (frusta[c].Intersects(bounds.Value))
            {
                return true;
            }
        }
        return false;
    }

    static void Tell(GameObject go, bool visible)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.callbacks.visibility || c.destroyed || (visible && !c.isActiveAndEnabled))
            {
                continue;
            }
            try
            {
                if (visible)
                {
                    c.CallOnBecameVisible();
                }
                else
                {
                    c.CallOnBecameInvisible();
                }
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }
}

/// <summary>The six planes of a camera's view volume, facing inwards.</summary>
internal struct Frustum
{
    Vector4 left, right, bottom, top, near, far;

    /// <summary>From a world → clip matrix whose clip volume is −w … w in x and y and 0 … w in z.</summary>
    public static Frustum From(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = c4 + c1,
            right = c4 - c1,
            bottom = c4 + c2,
            top = c4 - c2,
            near = c3,
            far = c4 - c3,
        };
    }

    public readonly bool Intersects(Bounds b)
    {
        var lo = b.min;
        var hi = b.max;
        return Inside(left, lo, hi) && Inside(right, lo, hi) && Inside(bottom, lo, hi) &&
               Inside(top, lo, hi) && Inside(near, lo, hi) && Inside(far, lo, hi);
    }

    /// <summary>Whether the box corner farthest along the plane's normal is on its inner side.</summary>
    static bool Inside(Vector4 plane, Vec3 lo, Vec3 hi)
    {
        float x = plane.X >= 0f ? hi.X : lo.X;
        float y = plane.Y >= 0f ? hi.Y : lo.Y;
        float z = plane.Z >= 0f ? hi.Z : lo.Z;
        return plane.X * x + plane.Y * y + plane.Z * z + plane.W >= 0f;
    }
}
