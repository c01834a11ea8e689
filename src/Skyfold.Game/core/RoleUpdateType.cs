namespace Skyfold.Game.Core;

/// <summary>What changed in the player state, as carried by <see cref="BattleManager.OnRoleUpdate"/>.</summary>
public enum RoleUpdateType
{
    /// <summary>Stored or shown gold grew, or the shown gold was brought level with the stored gold.</summary>
    GoldAdd = 0,

    /// <summary>Gold was spent.</summary>
    GoldPlus = 1,

    GemAdd = 2,

    /// <summary>Gems were spent.</summary>
    GemPlus = 3,

    /// <summary>A plane record was created (bought, merged, supplied or restored).</summary>
    GetAirPlane = 4,

    RemoveAirplane = 5,

    /// <summary>Never raised: the number of slots is fixed.</summary>
    PlaneMaxNum = 6,

    Other = 7,
}
