/*
 * Checks the layout arithmetic of RectTransform: anchors, pivot, size and anchored position go in,
 * rectangles and transform positions come out, and the way back. Each test opens a HeadlessHost,
 * builds a small tree with Parent and Child, sets the layout and compares exact numbers. Parents
 * sit at the world origin unless moved, so world and parent-local coordinates mostly agree. The
 * later tests resize the parent or move or copy a child, and check which values hold and which
 * follow.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The pivot lies on the world origin, so a zero pivot puts the lower-left corner there and a
    /// pivot of 0.5 centres the rectangle on it.
    /// </summary>
    static RectTransform Parent(Vec2 size, Vec2 pivot)
    {
        var go = new GameObject("parent");
        var rt = go.AddComponent<RectTransform>();
        rt.pivot = pivot;
        rt.sizeDelta = size;
        return rt;
    }

    static RectTransform Child(RectTransform parent)
    {
        var go = new GameObject("child");
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<RectTransform>();
    }

    // Parent 400 × 200 with its pivot at its lower-left corner, so parent-local = offset from that corner.
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchored  => expected rect in parent units (x, y, w, h)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 150f, 75f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -5f, -5f, 295f, 145f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -10f, 0f, 0f, 10f, 5f, 380f, 190f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 60f, 0f, 0f, 0f, 140f, 400f, 60f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 50f, 50f, 0f, -350f, 0f, -200f, 50f, 50f)]
    public void Anchors_pivot_size_and_position_place_the_rectangle_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY,
        float x, float y, float w, float h)
    {
        using var scope = new HeadlessHost();
        var parent = Parent(new Vec2(400f, 200f), Vec2.Zero);
        var child = Child(parent);
        child.anchorMin = new Vec2(minX, minY);
        child.anchorMax = new Vec2(maxX, maxY);
        child.pivot = new Vec2(pivotX, pivotY);
        child.sizeDelta = new Vec2(sizeX, sizeY);
        child.anchoredPosition = new Vec2(posX, posY);

        // The rect is measured from the child's pivot, so adding localPosition gives the corner in
        // parent units. In the last row the pivot sits at y = 200 - 350 = -150 and the 50 high box
        // hangs below it, so the corner is at -200. In the row with size -20, -10 the anchors span
        // the parent and the size becomes 400 - 20 by 200 - 10.
        var r = child.rect;
        var lowerLeft = child.transform.localPosition + new Vec3(r.xMin, r.yMin, 0f);
        Assert.Equal(new Vec3(x, y, 0f), lowerLeft);
        Assert.Equal(new Vec2(w, h), r.size);
        Assert.Equal(new Vec2(-pivotX * w, -pivotY * h), r.min);
    }

    [Fact]
    public void Offsets_move_the_corners_relative_to_the_anchors()
    {
        using var scope = new HeadlessHost();
        var parent = Parent(new Vec2(400f, 200f), new Vec2(0.5f));
        var child = Child(parent);
        child.anchorMin = Vec2.Zero;
        child.anchorMax = Vec2.One;
        child.offsetMin = new Vec2(10f, 20f);
        child.offsetMax = new Vec2(-30f, -40f);

        // Setting offsetMax must not disturb offsetMin. The size is the parent's less both insets:
        // 400 - 10 - 30 = 360 and 200 - 20 - 40 = 140.
        Assert.Equal(new Vec2(10f, 20f), child.offsetMin);
        Assert.Equal(new Vec2(-30f, -40f), child.offsetMax);
        Assert.Equal(new Vec2(360f, 140f), child.rect.size);
        Span<Vec3> corners = stackalloc Vec3[4];
        // The corners are written in the order lower-left, upper-left, upper-right, lower-right.
        child.GetWorldCorners(corners);
        // The parent is centred on the world origin: its lower-left is (-200, -100).
        Assert.Equal(new Vec3(-190f, -80f, 0f), corners[0]);
        Assert.Equal(new Vec3(-190f, 60f, 0f), corners[1]);
        Assert.Equal(new Vec3(170f, 60f, 0f), corners[2]);
        Assert.Equal(new Vec3(170f, -80f, 0f), corners[3]);
    }

    [Fact]
    public void A_parent_that_changes_size_carries_stretched_and_anchored_children_along()
    {
        using var scope = new HeadlessHost();
        var parent = Parent(new Vec2(400f, 200f), Vec2.Zero);
        var stretched = Child(parent);
        stretched.Stretch();
        var pinned = Child(parent);
        pinned.anchorMin = pinned.anchorMax = Vec2.One;
        pinned.sizeDelta = new Vec2(20f, 20f);
        pinned.anchoredPosition = new Vec2(-10f, -10f);
        var grandChild = Child(stretched);
        grandChild.Stretch();

        // The test asks for no new layout after this, so the change must reach the grandchild two
        // levels down by itself. The pinned child hangs on the upper-right corner: (600 - 10, 300
        // - 10) = (590, 290).
        parent.sizeDelta = new Vec2(600f, 300f);

        Assert.Equal(new Vec2(600f, 300f), grandChild.rect.size);
        Assert.Equal(new Vec3(590f, 290f, 0f), pinned.transform.localPosition);
        Assert.Equal(new Vec2(-10f, -10f), pinned.anchoredPosition);
    }

    [Fact]
    public void A_move_made_on_the_transform_reads_back_as_the_anchored_position()
    {
        using var scope = new HeadlessHost();
        var parent = Parent(new Vec2(400f, 200f), Vec2.Zero);
        var child = Child(parent);
        child.anchorMin = child.anchorMax = new Vec2(1f, 0f);

        child.transform.position = new Vec3(350f, 40f, 0f);

        // The anchor is the parent's lower-right corner at (400, 0), so x = 350 reads as -50. That
        // offset is what is kept: at width 500 the child goes to 450.
        Assert.Equal(new Vec2(-50f, 40f), child.anchoredPosition);
        parent.sizeDelta = new Vec2(500f, 200f);
        Assert.Equal(new Vec3(450f, 40f, 0f), child.transform.localPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_to_another_parent_keeps_the_anchored_position_or_the_world_position(bool worldPositionStays)
    {
        using var scope = new HeadlessHost();
        var a = Parent(new Vec2(400f, 200f), Vec2.Zero);
        var b = Parent(new Vec2(100f, 100f), Vec2.Zero);
        b.transform.localPosition = new Vec3(1000f, 0f, 0f);
        var child = Child(a);
        child.anchorMin = child.anchorMax = new Vec2(0.5f);
        child.anchoredPosition = new Vec2(10f, 0f);
        var worldBefore = child.transform.position;

        // The child stands at (200 + 10, 100) = (210, 100) in a. If the world position stays, its
        // x in b is 210 - 1000 = -790, which is -840 from b's anchor at 50. If the anchored
        // position stays, it lands at 1000 + 50 + 10 = 1060.
        child.transform.SetParent(b.transform, worldPositionStays);

        if (worldPositionStays)
        {
            Assert.Equal(worldBefore, child.transform.position);
            Assert.Equal(new Vec2(210f - 1000f - 50f, 100f - 50f), child.anchoredPosition);
        }
        else
        {
            Assert.Equal(new Vec2(10f, 0f), child.anchoredPosition);
            Assert.Equal(new Vec3(1060f, 50f, 0f), child.transform.position);
        }
    }

    [Fact]
    public void A_copy_of_a_live_tree_keeps_its_layout_under_a_new_parent()
    {
        using var scope = new HeadlessHost();
        var a = Parent(new Vec2(400f, 200f), Vec2.Zero);
        var b = Parent(new Vec2(800f, 100f), Vec2.Zero);
        var cell = Child(a);
        cell.anchorMin = cell.anchorMax = new Vec2(0f, 1f);
        cell.pivot = new Vec2(0f, 1f);
        cell.sizeDelta = new Vec2(50f, 30f);
        cell.anchoredPosition = new Vec2(5f, -5f);
        var inner = Child(cell);
        inner.Stretch();

        // The copy hangs from the upper-left corner of a parent 100 high, so the same (5, -5)
        // gives y = 95 where the source has 195. Its stretched child still takes the cell's 50 ×
        // 30.
        var copy = GameObject.Instantiate(cell.gameObject, b.transform);

        var copyRect = copy.rectTransform;
        Assert.Equal(new Vec2(5f, -5f), copyRect.anchoredPosition);
        Assert.Equal(new Vec3(5f, 95f, 0f), copy.transform.localPosition);
        Assert.Equal(new Vec2(50f, 30f), copy.transform.GetChild(0).gameObject.rectTransform.rect.size);
    }
}
