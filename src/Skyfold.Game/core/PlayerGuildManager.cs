namespace Skyfold.Game.Core;

/// <summary>
/// The first-time tutorial's state as the battle reads it. Nothing sets it yet: until the tutorial
/// exists no drop is held back from the discard zone and no drag waits for it.
/// </summary>
public static class PlayerGuildManager
{
    public static bool IsInGuild;

    /// <summary>The tutorial waits for the player to drag a plane to shoot.</summary>
    public static bool IsGuildDragToShotEnemy;

    /// <summary>The tutorial's next step after that drag; nothing to do while there is no tutorial.</summary>
    public static Action? GuildGetMorePlane;
}
