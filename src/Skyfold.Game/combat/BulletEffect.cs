namespace Skyfold.Game.Combat;

/// <summary>What a hit may add to the damage.</summary>
public enum BulletEffect
{
    None = 0,
    Freeze = 1,
    SlowDown = 2,
    Critical = 3,
}
