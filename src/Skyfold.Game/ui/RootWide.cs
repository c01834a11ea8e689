using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Game.UI;

/// <summary>
/// Keeps a horizontally stretched rectangle as wide as the UI root, whichever centred parent holds it:
/// the black mask hangs under the window it dims, and a window is only the column's width.
/// </summary>
public sealed class RootWide : Component
{
    public RectTransform? root;

    protected override void LateUpdate()
    {
        var parent = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (root == null || parent == null)
        {
            return;
        }
        float overhang = (root.rect.width - parent.rect.width) * 0.5f;
        var rt = this.rectTransform;
        if (rt.offsetMin.X != -overhang || rt.offsetMax.X != overhang)
        {
            rt.offsetMin = new Vec2(-overhang, rt.offsetMin.Y);
            rt.offsetMax = new Vec2(overhang, rt.offsetMax.Y);
        }
    }
}
