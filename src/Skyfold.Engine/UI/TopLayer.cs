using Skyfold.Engine.Objects;

namespace Skyfold.Engine.UI;

/// <summary>
/// A full-size layer drawn over every window below <see cref="Order"/>, for things that pass over
/// the UI (notices, flying rewards). It has no raycaster: the pointer goes through it to the window
/// underneath.
/// </summary>
public static class TopLayer
{
    /// <summary>The default draw order, above every window's.</summary>
    public const int Order = 20000;

    /// <summary>A stretched child of <paramref name="parent"/> with its own canvas at <paramref name="order"/>.</summary>
    public static RectTransform Create(string name, Transform parent, int order = Order)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vec2.Zero;
        rt.anchorMax = Vec2.One;
        rt.offsetMin = Vec2.Zero;
        rt.offsetMax = Vec2.Zero;
        var canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = order;
        return rt;
    }
}
