using Skyfold.Engine;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>Asks for the offer windows. The level result has a window of its own.</summary>
public sealed class AdBoxMgr : Singleton<AdBoxMgr>
{
    /// <summary>Opens the level result page with the level flow's four values (kind, continuations, reward, won).</summary>
    public void ShowWinPageAdBox(object userdata) => UIManager.Instance.ShowUI(UIType.WinPage, userdata);
}
