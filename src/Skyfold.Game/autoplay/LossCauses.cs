using System.Globalization;
using Skyfold.Game.Combat;

namespace Skyfold.Game.AutoPlay;

/// <summary>What the field held when a level's clock ran out.</summary>
public enum LossCause
{
    /// <summary>No living monster was tracked: the wave never came, or the next one had not started.</summary>
    EmptyField,

    /// <summary>A living monster stood at the end of a path that stops, where the wave holds.</summary>
    Parked,

    /// <summary>The boss was still alive.</summary>
    Boss,

    /// <summary>The monsters left were all on the move: the squad's firepower fell short.</summary>
    Walking,
}

/// <summary>
/// Counts lost levels by what the field held at the time-out, so that a run tells a loss to monsters
/// standing out of the squad's reach from a loss to too little firepower.
/// </summary>
public sealed class LossCauses
{
    readonly int[] counts = new int[4];

    public int this[LossCause cause] => counts[(int)cause];

    public int Total => counts[0] + counts[1] + counts[2] + counts[3];

    public void Count(LossCause cause) => counts[(int)cause]++;

    /// <summary>The cause a time-out with these living monsters counts as.</summary>
    public static LossCause Classify(IReadOnlyList<BattleMonsterUnit> living)
    {
        bool any = false;
        bool boss = false;
        for (int i = 0; i < living.Count; i++)
        {
            var m = living[i];
            if (!m.Active)
            {
                continue;
            }
            any = true;
            if (m.mPathTweener != null && m.mPathTweener.AtRest)
            {
                return LossCause.Parked;
            }
            boss |= m.MonsterType == MonsterType.Boss;
        }
        if (!any)
        {
            return LossCause.EmptyField;
        }
        return boss ? LossCause.Boss : LossCause.Walking;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "parked {0}, boss {1}, walking {2}, empty field {3}",
        this[LossCause.Parked], this[LossCause.Boss], this[LossCause.Walking], this[LossCause.EmptyField]);
}
