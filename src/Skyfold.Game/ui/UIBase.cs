using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Game.UI;

/// <summary>
/// Base of every window. A window is told when it opens (each time it is shown), when it closes, and
/// when it becomes or stops being the front-most window of the queue.
/// </summary>
public class UIBase : Component
{
    static readonly WorldSlot<List<UIBase>> queues = new(static () => new List<UIBase>(), carriedIntoNewWorlds: false);

    /// <summary>The open windows of the running world in the order they were opened; the last one is front-most.</summary>
    public static List<UIBase> UIQueues => queues.value;

    protected UIType mType;

    public UIType type => mType;

    /// <summary>The window became (true) or stopped being (false) the front-most one.</summary>
    public virtual void OnShow(bool show)
    {
    }

    public virtual void OnOpen(UIType type, object? userData)
    {
        mType = type;
        AddQueue(this);
    }

    public virtual void OnClose() => RemoveQueue(this);

    /// <summary>Closes this window through the window manager.</summary>
    public virtual void Close() => UIManager.Instance.CloseUI(mType);

    /// <summary>Escape while this window is in front: closing it, unless the window means something else by it.</summary>
    public virtual void Back() => Close();

    static void AddQueue(UIBase ui)
    {
        UIQueues.Remove(ui);
        if (UIQueues.Count > 0)
        {
            UIQueues[^1].OnShow(false);
        }
        UIQueues.Add(ui);
        ui.OnShow(true);
    }

    static void RemoveQueue(UIBase ui)
    {
        ui.OnShow(false);
        UIQueues.Remove(ui);
        if (UIQueues.Count > 0)
        {
            UIQueues[^1].OnShow(true);
        }
    }
}
