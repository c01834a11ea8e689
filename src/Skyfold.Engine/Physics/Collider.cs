using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;

namespace Skyfold.Engine;

/// <summary>
/// A shape that takes part in the physics step. A trigger reports overlaps (OnTriggerEnter/Exit) and
/// stops nothing; a solid collider stops bodies and reports collisions (OnCollisionEnter/Exit).
/// A pair of colliders is only looked at when at least one of them belongs to an enabled
/// <see cref="Rigidbody"/> (on its object or a parent): give the few things that get hit (monsters)
/// a kinematic body and leave the many that move by themselves (bullets) without one.
/// </summary>
public abstract class Collider : Component
{
    internal PhysicsWorld? registeredIn;
    internal int id;
    internal Rigidbody? body;
    internal OrientedBox box;

    public bool isTrigger { get; set; }

    /// <summary>The surface; null means the default material.</summary>
    public PhysicMaterial? material { get; set; }

    /// <summary>The body this collider moves with: the nearest enabled one on its object or above.</summary>
    public Rigidbody? attachedRigidbody => FindBody();

    /// <summary>The collider's box in world space, axis-aligned around its current pose.</summary>
    public Bounds bounds
    {
        get
        {
            var b = WorldBox();
            return Bounds.FromMinMax(b.min, b.max);
        }
    }

    /// <summary>The nearest point of the ray where it enters the collider, if it does within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        var b = WorldBox();
        if (b.Raycast(ray, maxDistance, out float distance, out var normal))
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }
        hit = default;
        return false;
    }

    internal abstract OrientedBox WorldBox();

    internal PhysicMaterial surface => material ?? PhysicMaterial.Default;

    internal Rigidbody? FindBody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody rb && rb.isActiveAndEnabled)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    protected override void OnEnable() => PhysicsWorld.Of(gameObject.world).Add(this);

    protected override void OnDisable() => registeredIn?.Remove(this);

    internal override void OnCopied()
    {
        registeredIn = null;
        id = 0;
        body = null;
    }
}

/// <summary>A box around <see cref="center"/> of <see cref="size"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vec3 center { get; set; }

    public Vec3 size { get; set; } = Vec3.One;

    internal override OrientedBox WorldBox() => OrientedBox.From(transform.localToWorldMatrix, center, size);
}
