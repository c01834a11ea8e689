namespace Skyfold.Engine.UI;

/// <summary>An axis-aligned rectangle: its lower-left corner (x, y) and its size, y up.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vec2 min => new(x, y);

    public Vec2 max => new(x + width, y + height);

    public Vec2 size => new(width, height);

    public Vec2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Inside or on the lower/left edges; the upper and right edges belong to the neighbour.</summary>
    public bool Contains(Vec2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>The common part of two rectangles (zero-sized when they do not meet).</summary>
    public Rect Intersect(Rect other)
    {
        float x0 = MathF.Max(xMin, other.xMin);
        float y0 = MathF.Max(yMin, other.yMin);
        float x1 = MathF.Min(xMax, other.xMax);
        float y1 = MathF.Min(yMax, other.yMax);
        return MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    public override string ToString() => FormattableString.Invariant($"(x:{x:0.##}, y:{y:0.##}, w:{width:0.##}, h:{height:0.##})");
}
