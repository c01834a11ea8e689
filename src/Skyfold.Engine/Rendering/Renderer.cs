using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Rendering;

/// <summary>
/// Something the host draws for its object. Sorting order decides draw order within a camera;
/// within equal order, farther things are drawn first.
/// </summary>
public abstract class Renderer : Component
{
    public Material? material { get; set; }

    public int sortingOrder { get; set; }

    /// <summary>True while a camera that shows this renderer's layer sees its bounds (updated once a frame, after LateUpdate).</summary>
    public bool isVisible { get; internal set; }

    internal bool tracked;

    protected override void OnEnable() => VisibilitySystem.Of(gameObject.world).Add(this);

    internal override void OnCopied()
    {
        isVisible = false;
        tracked = false;
    }

    /// <summary>The renderer's box in world space.</summary>
    public abstract Bounds bounds { get; }

    protected static Bounds TransformBounds(Bounds local, Transform transform)
    {
        var m = transform.localToWorldMatrix;
        var lo = local.min;
        var hi = local.max;
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vec3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vec3.Transform(corner, m);
            min = Vec3.Min(min, w);
            max = Vec3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }
}

/// <summary>Draws a mesh with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh { get; set; }

    public override Bounds bounds => mesh == null ? new Bounds(transform.position, Vec3.Zero) : TransformBounds(mesh.bounds, transform);
}

/// <summary>Draws a sprite as a flat quad facing the camera's -z, sized by its pixels per unit.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>Size of the quad in local units.</summary>
    public Vec2 size => sprite == null ? Vec2.Zero : new Vec2(sprite.width / sprite.pixelsPerUnit, sprite.height / sprite.pixelsPerUnit);

    public override Bounds bounds
    {
        get
        {
            if (sprite == null)
            {
                return new Bounds(transform.position, Vec3.Zero);
            }
            var s = size;
            var centre = new Vec3((0.5f - sprite.pivot.X) * s.X, (0.5f - sprite.pivot.Y) * s.Y, 0f);
            return TransformBounds(new Bounds(centre, new Vec3(s.X, s.Y, 0f)), transform);
        }
    }
}
