using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The scrolling list of the long windows (the shop, the tasks): a dark rounded view at the foot of a
/// card, its content on a looping grid of one column, and the row template kept hidden for the grid.
/// </summary>
public static class LoopList
{
    public static (VirtLoopGridLayoutGroup grid, GameObject item) Build(Transform face, Vec2 rowSize, float rowGap, float height, GameObject row)
    {
        var view = UIBuilder.Rect("List", face, new Vec2(rowSize.X + 20f, height));
        view.Anchor(0.5f, 0f).At(0f, 40f);
        var backing = view.gameObject.AddComponent<Image>();
        backing.color = Palette.night.WithAlpha(0.28f);
        backing.cornerRadius = 24f;
        var content = UIBuilder.Rect("Content", view.transform, Vec2.Zero);
        content.anchorMin = content.anchorMax = new Vec2(0.5f, 1f);
        // At the view's top: the grid returns the list here each time it is filled.
        content.anchoredPosition = Vec2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.movementType = MovementType.Elastic;
        var grid = content.gameObject.AddComponent<VirtLoopGridLayoutGroup>();
        grid.childSizeDelta = rowSize;
        grid.childrenSpacing = new Vec2(0f, rowGap);
        grid.marginTopBottom = new Vec2(10f, 10f);
        grid.ColumnCount = 1;
        grid.scrollRect = scroll;
        row.SetActive(false);
        return (grid, row);
    }
}
