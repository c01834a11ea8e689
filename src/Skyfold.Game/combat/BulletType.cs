namespace Skyfold.Game.Combat;

/// <summary>How a bullet flies; picks the bullet class an emitter creates.</summary>
public enum BulletType
{
    Normal = 0,
    Follow = 1,
}
