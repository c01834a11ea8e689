namespace Skyfold.Game.Framework;

/// <summary>Resource kinds; a request key is kind × 1000 + sub-kind.</summary>
public enum ResType
{
    UI = 0,
    Config = 1,
    AirPlane = 2,
    Bullet = 3,
    BulletPath = 4,
    Monster = 5,
    MonsterPath = 6,
    Sprite = 7,
    AirDrop = 8,
    MonsterDieRewar = 9,
}
