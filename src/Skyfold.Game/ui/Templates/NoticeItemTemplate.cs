/*
 * Builds the template that Notice copies for each text. Notice.Show finds the label as child 1 of
 * the root, so the pill must be added before it.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Game.UI;

/// <summary>One floating notice: a dark pill (first child) with its text (second child), wobbling.</summary>
public static class NoticeItemTemplate
{
    public static readonly Vec2 Size = new(560f, 88f);

    public static readonly Prefab prefab = new("NoticeItem", Build);

    static GameObject Build()
    {
        var root = UIBuilder.Rect("NoticeItem", null, Size);
        var pill = UIBuilder.Panel("Bg", root.transform, Size, UIStyle.NoticeFill, radius: Size.Y / 2f);
        pill.raycastTarget = false;
        // Panel returns the body, so its parent is the panel's root, shadow included.
        pill.transform.parent!.gameObject.rectTransform.Stretch();
        var text = UIBuilder.Label("Text", root.transform, "", UIStyle.NoticeTextSize, UIStyle.TextLight);
        text.raycastTarget = false;
        root.gameObject.AddComponent<NoticeAni>();
        return root.gameObject;
    }
}
