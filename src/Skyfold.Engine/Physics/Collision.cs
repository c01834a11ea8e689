namespace Skyfold.Engine;

/// <summary>One point where two colliders touch, seen from <see cref="thisCollider"/>.</summary>
public readonly record struct ContactPoint(Vec3 point, Vec3 normal, float separation, Collider thisCollider, Collider otherCollider);

/// <summary>
/// A collision as one of the two objects sees it: what it hit and where. Contact normals point from
/// the other collider towards this one (the way this object is pushed).
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] contactPoints;

    internal Collision(Collider other, ContactPoint[] contacts)
    {
        collider = other;
        contactPoints = contacts;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; }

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
