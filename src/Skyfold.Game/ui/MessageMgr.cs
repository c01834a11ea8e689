using Skyfold.Engine.Diagnostics;

namespace Skyfold.Game.UI;

/// <summary>Asks the message box for a message; messages asked for together are answered one after the other.</summary>
public class MessageMgr : Singleton<MessageMgr>
{
    public void ShowMessage(string text, MessageShowType t, Action? ensure, Action? cancel)
    {
        var info = new mesInfo { str = text, t = t, ensure = ensure, cancel = cancel };
        var ui = UIManager.Instance.GetUI(UIType.MessageUI)!;
        if (!ui.IsActive)
        {
            UIManager.Instance.ShowUI(UIType.MessageUI, info);
        }
        else if (ui.isLoaded)
        {
            ((MessageUI)ui.UI!).AddShowQueue(info);
        }
        else
        {
            MessageUI.AddShowQueueWhenLoading(info);
        }
    }
}
