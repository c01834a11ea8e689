using Skyfold.Engine.Objects;

namespace Skyfold.Engine.UI;

/// <summary>
/// Marks a window that takes the keyboard. While several are open, only the one drawn in front
/// (highest canvas draw order; the later opened among equals) gets Enter, Escape and the arrows:
/// a control behind it is unselected and never pressed through it.
/// </summary>
public sealed class KeyboardScope : Component
{
    internal int openedSequence;

    /// <summary>The draw order of the canvas this window is drawn in.</summary>
    public int drawOrder
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var canvas = t.gameObject.GetComponent<Canvas>();
                if (canvas != null && canvas.enabled && (canvas.overrideSorting || canvas.isRootCanvas))
                {
                    return canvas.sortingOrder;
                }
            }
            return 0;
        }
    }

    /// <summary>Whether <paramref name="go"/> is this window or inside it.</summary>
    public bool Contains(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, transform))
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnEnable() => UISystem.For(gameObject.world).events.AddScope(this);

    protected override void OnDisable() => UISystem.For(gameObject.world).events.RemoveScope(this);
}
