using Skyfold.Engine.UI;

namespace Skyfold.Game.UI;

public static class RectExtensions
{
    /// <summary>
    /// Whether <paramref name="rect1"/> (centred on its local position, its own size) overlaps the box
    /// of <paramref name="rect2Size"/> centred on <paramref name="rect2RefPos"/>, given in the
    /// coordinates of rect1's parent. Touching edges do not overlap.
    /// </summary>
    public static bool IsTransformOverlap(this RectTransform rect1, Vec2 rect2RefPos, Vec2 rect2Size)
    {
        var p = rect1.transform.localPosition;
        var size = rect1.rect.size;
        float x1 = p.X;
        float y1 = p.Y;
        float w1 = size.X;
        float h1 = size.Y;
        if (x1 + w1 / 2f <= rect2RefPos.X - rect2Size.X / 2f)
        {
            return false;
        }
        if (x1 - w1 / 2f >= rect2RefPos.X + rect2Size.X / 2f)
        {
            return false;
        }
        if (y1 + h1 / 2f <= rect2RefPos.Y - rect2Size.Y / 2f)
        {
            return false;
        }
        return !(y1 - h1 / 2f >= rect2RefPos.Y + rect2Size.Y / 2f);
    }
}
