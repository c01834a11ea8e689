using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

/// <summary>
/// A dimmed layer over its rectangle with one opening around <see cref="opening"/> (plus
/// <see cref="padding"/>), for pointing the player at one control. Outside the opening it is dimmed
/// and catches the pointer; inside, nothing is drawn and the pointer goes through to what is there.
/// Without an opening the whole rectangle is dimmed and catches the pointer.
/// </summary>
public sealed class CutoutMask : Graphic
{
    public CutoutMask() => color = new Color(0f, 0f, 0f, 0.7f);

    /// <summary>The control to leave uncovered; it may sit anywhere in the UI and move.</summary>
    public RectTransform? opening { get; set; }

    /// <summary>Extra room around the opening, in window pixels.</summary>
    public float padding { get; set; } = 8f;

    /// <summary>The opening in window pixels; null when there is none (no target, or it is hidden).</summary>
    public Rect? openingRect
    {
        get
        {
            var target = opening;
            if (target == null || target.destroyed || !target.gameObject.activeInHierarchy)
            {
                return null;
            }
            Span<Vec3> corners = stackalloc Vec3[4];
            target.GetWorldCorners(corners);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                x0 = MathF.Min(x0, corners[i].X);
                y0 = MathF.Min(y0, corners[i].Y);
                x1 = MathF.Max(x1, corners[i].X);
                y1 = MathF.Max(y1, corners[i].Y);
            }
            return Rect.MinMax(x0 - padding, y0 - padding, x1 + padding, y1 + padding);
        }
    }

    public override bool Raycast(Vec2 screenPoint)
    {
        if (!base.Raycast(screenPoint))
        {
            return false;
        }
        return openingRect is not Rect hole || !hole.Contains(screenPoint);
    }

    protected override void Paint(in PaintContext context)
    {
        var colour = drawColor;
        if (colour.a <= 0f)
        {
            return;
        }
        var area = context.Map(rectTransform.rect);
        area = Rect.MinMax(
            MathF.Min(area.xMin, area.xMax), MathF.Min(area.yMin, area.yMax),
            MathF.Max(area.xMin, area.xMax), MathF.Max(area.yMin, area.yMax));
        var painter = context.painter;
        if (openingRect is not Rect wanted || !wanted.Overlaps(area))
        {
            painter.FillRect(area, 0f, 0f, colour);
            return;
        }
        var hole = wanted.Intersect(area);
        // Four bands around the opening: below and above across the whole width, left and right beside it.
        Fill(painter, Rect.MinMax(area.xMin, area.yMin, area.xMax, hole.yMin), colour);
        Fill(painter, Rect.MinMax(area.xMin, hole.yMax, area.xMax, area.yMax), colour);
        Fill(painter, Rect.MinMax(area.xMin, hole.yMin, hole.xMin, hole.yMax), colour);
        Fill(painter, Rect.MinMax(hole.xMax, hole.yMin, area.xMax, hole.yMax), colour);
    }

    static void Fill(ICanvasPainter painter, Rect band, Color colour)
    {
        if (band.width > 0f && band.height > 0f)
        {
            painter.FillRect(band, 0f, 0f, colour);
        }
    }
}
