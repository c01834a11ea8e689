using Skyfold.Game.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Core;

/// <summary>A tutorial window that stays at one step: for tests of what the battle does while a tutorial runs.</summary>
public sealed class WaitingGuild : IGuildWindow
{
    public bool isComposeStep => false;

    public bool isDragStep => false;

    public void OnPlaneCompose(UIBase page)
    {
    }

    public void GuildBuyMorePlane()
    {
    }
}
