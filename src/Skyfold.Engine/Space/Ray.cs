namespace Skyfold.Engine.Space;

/// <summary>A half-line from <see cref="origin"/> along the unit vector <see cref="direction"/>.</summary>
public readonly struct Ray
{
    public Ray(Vec3 origin, Vec3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0f ? Vec3.Normalize(direction) : Vec3.UnitZ;
    }

    public Vec3 origin { get; }

    public Vec3 direction { get; }

    public Vec3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin} → {direction})";
}
