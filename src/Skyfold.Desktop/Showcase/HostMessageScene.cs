using Skyfold.Game.UI;
using Skyfold.Scenes;

namespace Skyfold.Desktop.Showcase;

/// <summary>
/// What the window shows when the game cannot start (its data folder is in use, its save is from a
/// newer version): the game's own message box over the sky, whose OK closes the window.
/// </summary>
public static class HostMessageScene
{
    /// <summary>Builds the scene in the current world and gives the texts it shows.</summary>
    public static IEnumerable<string> Build(string message)
    {
        ShowcaseBackdrop.Compose();
        MessageMgr.instance.ShowMessage(message, MessageShowType.Ensure, static () => HostQuit.Request("OK"), null);
        return new[] { message, "OK" };
    }
}
