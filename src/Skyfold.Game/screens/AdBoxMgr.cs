using Skyfold.Engine.Diagnostics;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>Asks for the offer windows. The level result has a window of its own.</summary>
public sealed class AdBoxMgr : Singleton<AdBoxMgr>
{
    /// <summary>
    /// Queues an offer ([kind, actions, value]) and opens the offer box when it is not open; an open box
    /// shows the offer after the one in front of it.
    /// </summary>
    public void ShowAdBox(IReadOnlyList<object?> request)
    {
        if (!UIManager.HasInstance)
        {
            EngineLog.LogError("AdBoxMgr: no window manager; the offer is dropped");
            return;
        }
        var cache = UIManager.Instance.GetUI(UIType.AdBox);
        bool wasActive = cache != null && cache.isActive;
        AdBox.StaticAddShowQueue(request);
        if (!wasActive)
        {
            UIManager.Instance.ShowUI(UIType.AdBox, null);
        }
    }

    /// <summary>Opens the level result page with the level flow's four values (kind, continuations, reward, won).</summary>
    public void ShowWinPageAdBox(object userdata) => UIManager.Instance.ShowUI(UIType.WinPage, userdata);
}
