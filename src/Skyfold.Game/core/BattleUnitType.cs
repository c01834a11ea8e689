/*
 * Tags a battle unit's kind through its mType field.
 */
namespace Skyfold.Game.Core;

public enum BattleUnitType
{
    /// <summary>
    /// Zero, so an unset mType also reads as this.
    /// </summary>
    PlaneUnit = 0,
    Bullet = 1,
    Monster = 2,
}
