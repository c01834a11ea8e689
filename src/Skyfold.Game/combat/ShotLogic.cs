namespace Skyfold.Game.Combat;

/// <summary>One bullet of a volley: where it flies, how fast, and the wait before the next one.</summary>
public sealed class ShotLogic
{
    /// <summary>Unit direction of flight, z = 0.</summary>
    public Vec3 dir;

    /// <summary>Distance per frame in the enemy area's local units.</summary>
    public float speed;

    public float speedX;

    public float speedY;

    /// <summary>Seconds to wait after this bullet before the next one of the volley.</summary>
    public float intervalTime;
}
