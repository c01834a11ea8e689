/*
 * Names the choice between a fixed column count and a fixed row count.
 */
namespace Skyfold.Game.UI;

public enum Constraint
{
    FixedColum = 0,
    FixedRow = 1,
}
