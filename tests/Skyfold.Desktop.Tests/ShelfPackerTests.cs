/*
 * Checks the packer that places boxes in a square texture, using only its results. One test fills
 * a texture with equal boxes until placing fails, comparing each new box with those placed before
 * it, then clears it. The others cover rows of mixed heights and boxes that can't fit.
 */
using Skyfold.Desktop.Rendering;

namespace Skyfold.Desktop.Tests;

public class ShelfPackerTests
{
    /// <summary>
    /// The count is boxes per row times rows: for 64, 20, 10 that is 3 across and 6 down, so 18,
    /// with the leftover strips unused.
    /// </summary>
    public static TheoryData<int, int, int, int> Boxes => new()
    {
        // texture size, box width, box height → boxes that fit
        { 64, 16, 16, 16 },
        { 64, 20, 10, 18 },
        { 64, 64, 64, 1 },
        { 64, 33, 8, 8 },
        { 100, 30, 7, 42 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Boxes_stay_inside_apart_until_full(int size, int w, int h, int fit)
    {
        var packer = new ShelfPacker(size);
        var placed = new List<(int x, int y)>();
        while (packer.TryPlace(w, h, out int x, out int y))
        {
            Assert.InRange(x, 0, size - w);
            Assert.InRange(y, 0, size - h);
            foreach (var (px, py) in placed)
            {
                // The comparisons are strict, so boxes may touch: at x 0 and 16 with width 16, 16
                // < 16 is false and they count as apart.
                Assert.False(x < px + w && px < x + w && y < py + h && py < y + h, $"({x},{y}) overlaps ({px},{py})");
            }
            placed.Add((x, y));
            // Checked inside the loop, so a packer that never reports full fails here instead of
            // looping forever.
            Assert.True(placed.Count <= fit, "more boxes than the texture holds");
        }
        Assert.Equal(fit, placed.Count);
        // Full stays full, and emptying starts again at the corner.
        Assert.False(packer.TryPlace(w, h, out _, out _));
        packer.Clear();
        Assert.True(packer.TryPlace(w, h, out int cx, out int cy));
        Assert.Equal((0, 0), (cx, cy));
    }

    [Fact]
    public void Mixed_heights_share_rows_without_overlap()
    {
        var packer = new ShelfPacker(32);
        Assert.True(packer.TryPlace(10, 4, out int ax, out int ay));
        Assert.True(packer.TryPlace(10, 12, out int bx, out int by));
        // The first row has used 20 of 32, so a width of 20 has to open a new row.
        Assert.True(packer.TryPlace(20, 3, out int cx, out int cy));
        Assert.Equal((0, 0), (ax, ay));
        Assert.Equal((10, 0), (bx, by));
        // The next row starts below the tallest box of the first.
        Assert.Equal((0, 12), (cx, cy));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(33, 4)]
    [InlineData(4, 33)]
    public void Boxes_that_cannot_fit_are_refused_without_using_room(int w, int h)
    {
        var packer = new ShelfPacker(32);
        Assert.False(packer.TryPlace(w, h, out _, out _));
        // A box of the whole texture fits only if the refused one took no space.
        Assert.True(packer.TryPlace(32, 32, out int x, out int y));
        Assert.Equal((0, 0), (x, y));
    }
}
