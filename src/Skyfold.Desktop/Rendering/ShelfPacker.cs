namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Places boxes in a square texture row by row: each row is as tall as its tallest box, and a box
/// that does not fit on the current row opens the next. Nothing is freed one by one; the texture is
/// emptied as a whole.
/// </summary>
public sealed class ShelfPacker
{
    int shelfX, shelfY, shelfH;

    public ShelfPacker(int size) => this.size = size;

    /// <summary>Width and height of the texture in pixels.</summary>
    public int size { get; }

    /// <summary>Finds a place for a <paramref name="w"/> × <paramref name="h"/> box; false when the texture is full.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > size || h > size)
        {
            return false;
        }
        int sx = shelfX, sy = shelfY, sh = shelfH;
        if (sx + w > size)
        {
            sy += sh;
            sx = 0;
            sh = 0;
        }
        if (sy + h > size)
        {
            return false;
        }
        x = sx;
        y = sy;
        shelfX = sx + w;
        shelfY = sy;
        shelfH = Math.Max(sh, h);
        return true;
    }

    /// <summary>Forgets every box: the next one goes to the top-left corner.</summary>
    public void Clear() => shelfX = shelfY = shelfH = 0;
}
