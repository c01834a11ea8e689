namespace Skyfold.Game.Combat;

/// <summary>Role of a monster in a wave; rewaerd is the reward plane, Dollar the dollar plane.</summary>
public enum MonsterType
{
    Soldier = 0,
    Leader = 1,
    Boss = 2,
    rewaerd = 3,
    Dollar = 4,
}
