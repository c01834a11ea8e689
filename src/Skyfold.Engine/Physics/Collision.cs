using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>One point where two colliders touch, seen from <see cref="thisCollider"/>.</summary>
public readonly record struct ContactPoint(Vec3 point, Vec3 normal, float separation, Collider thisCollider, Collider otherCollider);

/// <summary>
/// A collision as one of the two objects sees it: what it hit and where. Contact normals point from
/// the other collider towards this one (the way this object is pushed). The physics step hands the same
/// object to every contact callback, so read it during the call and keep what you need, not the object.
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] single = new ContactPoint[1];
    ContactPoint[] contactPoints = Array.Empty<ContactPoint>();
    Collider? other;

    internal Collision()
    {
    }

    /// <summary>Aims this collision at a new contact: one point, or none when the two parted.</summary>
    internal Collision Reset(Collider hit, ContactPoint? contact)
    {
        other = hit;
        if (contact is { } point)
        {
            single[0] = point;
            contactPoints = single;
        }
        else
        {
            contactPoints = Array.Empty<ContactPoint>();
        }
        return this;
    }

    /// <summary>A collision of its own to keep after the callback returns.</summary>
    public Collision Copy()
    {
        var kept = new Collision { other = other };
        kept.contactPoints = contactPoints.Length == 0 ? contactPoints : (ContactPoint[])contactPoints.Clone();
        return kept;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider collider => other ?? throw new InvalidOperationException("The collision is not set.");

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public ContactPoint[] contacts => contactPoints;

    public int contactCount => contactPoints.Length;

    public ContactPoint GetContact(int index) => contactPoints[index];
}

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider collider, Vec3 point, Vec3 normal, float distance)
{
    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
