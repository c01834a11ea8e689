using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>
/// Makes its object move in the physics step. A dynamic body moves by its velocity and is stopped
/// and bounced by solid colliders; a kinematic one is moved by its transform only and pushes others.
/// Contacts do not set bodies spinning; only <see cref="angularVelocity"/> turns them.
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f;
    Vec3 angular;
    internal PhysicsWorld? registeredIn;

    /// <summary>World units per second.</summary>
    public Vec3 velocity { get; set; }

    /// <summary>Degrees per second about each world axis; kept at zero while rotation is frozen.</summary>
    public Vec3 angularVelocity
    {
        get => angular;
        set => angular = freezeRotation ? Vec3.Zero : value;
    }

    public float mass
    {
        get => massValue;
        set => massValue = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Moved by its transform only; velocity and gravity do not move it.</summary>
    public bool isKinematic { get; set; }

    /// <summary>Off by default: nothing in the game falls.</summary>
    public bool useGravity { get; set; }

    /// <summary>The physics step never turns the body.</summary>
    public bool freezeRotation
    {
        get => frozen;
        set
        {
            frozen = value;
            if (value)
            {
                angular = Vec3.Zero;
            }
        }
    }

    bool frozen;

    internal bool isDynamic => !isKinematic;

    internal float inverseMass => isKinematic ? 0f : 1f / massValue;

    internal void Integrate(float dt)
    {
        if (isKinematic)
        {
            return;
        }
        if (useGravity)
        {
            velocity += Physics.gravity * dt;
        }
        var t = transform;
        if (velocity != Vec3.Zero)
        {
            t.position += velocity * dt;
        }
        if (!frozen && angular != Vec3.Zero)
        {
            float degrees = angular.Length() * dt;
            t.rotation = Rotations.AngleAxis(degrees, angular) * t.rotation;
        }
    }

    protected override void OnEnable() => PhysicsWorld.Of(gameObject.world).Add(this);

    protected override void OnDisable() => registeredIn?.Remove(this);

    internal override void OnCopied() => registeredIn = null;
}
