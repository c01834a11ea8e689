using Skyfold.Engine.Loop;
using Skyfold.Game.UI;

namespace Skyfold.Game.Core;

/// <summary>
/// What the battle asks of the first-time tutorial, and what it tells it: whether it runs and at
/// which step, the merge that brought its reward window, the end of a drag. The open tutorial
/// window registers itself here (<see cref="mUI"/>) for the running world.
/// </summary>
public static class PlayerGuildManager
{
    static readonly WorldSlot<IGuildWindow?> ui = new(static () => null, carriedIntoNewWorlds: false);

    /// <summary>The open tutorial window, or null.</summary>
    public static IGuildWindow? mUI
    {
        get => ui.value;
        set => ui.value = value;
    }

    public static bool IsInGuild => mUI != null;

    /// <summary>The tutorial waits for two planes to be merged.</summary>
    public static bool IsGuildCompose => mUI?.isComposeStep == true;

    /// <summary>The tutorial waits for the player to drag a plane to shoot.</summary>
    public static bool IsGuildDragToShotEnemy => mUI?.isDragStep == true;

    /// <summary>Opens the tutorial over the main screen.</summary>
    public static void StartGuild(UIBase mainui) => UIManager.Instance.ShowUI(UIType.GuildUI, mainui);

    /// <summary>The merge's reward window opened: the tutorial points at its collect button next.</summary>
    public static void OnPlaneCompose(UIBase page) => mUI?.OnPlaneCompose(page);

    /// <summary>A drag ended during the drag step: the tutorial asks for another purchase.</summary>
    public static void GuildGetMorePlane() => mUI?.GuildBuyMorePlane();
}

/// <summary>The tutorial window as the battle sees it.</summary>
public interface IGuildWindow
{
    bool isComposeStep { get; }

    bool isDragStep { get; }

    void OnPlaneCompose(UIBase page);

    void GuildBuyMorePlane();
}
