using Skyfold.Engine;

namespace Skyfold.Game.Core;

/// <summary>
/// The first-time tutorial's state as the battle reads it, for the running world. Nothing sets it yet:
/// until the tutorial exists no drop is held back from the discard zone and no drag waits for it.
/// </summary>
public static class PlayerGuildManager
{
    static readonly WorldSlot<bool> inGuild = new(static () => false, carriedIntoNewWorlds: false);
    static readonly WorldSlot<bool> dragToShoot = new(static () => false, carriedIntoNewWorlds: false);
    static readonly WorldSlot<Action?> getMorePlane = new(static () => null, carriedIntoNewWorlds: false);

    public static bool IsInGuild
    {
        get => inGuild.value;
        set => inGuild.value = value;
    }

    /// <summary>The tutorial waits for the player to drag a plane to shoot.</summary>
    public static bool IsGuildDragToShotEnemy
    {
        get => dragToShoot.value;
        set => dragToShoot.value = value;
    }

    /// <summary>The tutorial's next step after that drag; nothing to do while there is no tutorial.</summary>
    public static Action? GuildGetMorePlane
    {
        get => getMorePlane.value;
        set => getMorePlane.value = value;
    }
}
