using Skyfold.Engine;

namespace Skyfold.Game.Combat;

/// <summary>Runs the current level (dungeon): its clock, its waves, its end.</summary>
public class DungeonManager : SingleBehaviour<DungeonManager>
{
    /// <summary>The level is over (won or lost): nobody fights.</summary>
    public bool isInSucPassState;

    /// <summary>1 normally, 0 while a window holds the level.</summary>
    public int internalTimeScale = 1;

    /// <summary>Holds (true) or resumes (false) the level clock; windows other than the main screen hold it.</summary>
    public void ControlGame(bool pause) => internalTimeScale = pause ? 0 : 1;

    /// <summary>The level is over or held: fighting and the level's own actions wait.</summary>
    public bool IsInPassState => isInSucPassState || internalTimeScale == 0;
}
