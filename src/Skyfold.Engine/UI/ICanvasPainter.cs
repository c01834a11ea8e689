using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

/// <summary>
/// What the UI asks of whoever puts it on the screen. The host implements it once (a window with a
/// graphics library; headless, a recorder). Every position and size is in window pixels measured
/// from the window's lower-left corner, x right and y up; the host converts to its own convention.
/// Calls come in drawing order: a later call draws over an earlier one.
/// </summary>
[SharedOnCopy]
public interface ICanvasPainter
{
    /// <summary>
    /// Fills a rectangle with a colour. <paramref name="cornerRadius"/> rounds its corners (0: square);
    /// <paramref name="softness"/> fades its edge out over that many pixels beyond the rectangle
    /// (0: a hard edge), which is how soft shadows are drawn.
    /// </summary>
    void FillRect(Rect rect, float cornerRadius, float softness, Color color);

    /// <summary>
    /// Draws the <paramref name="source"/> region of a texture (texture pixels from its lower-left
    /// corner) stretched over <paramref name="destination"/>, multiplied by <paramref name="tint"/>,
    /// in greys when <paramref name="grey"/> is set.
    /// </summary>
    void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint, bool grey);

    /// <summary>
    /// Draws the pie-shaped part of <paramref name="destination"/> swept around its centre from
    /// <paramref name="startDegrees"/> through <paramref name="sweepDegrees"/> (degrees counter-clockwise
    /// from +x; a negative sweep goes clockwise). With a texture, its <paramref name="source"/> region
    /// shows through the pie; without one, the pie is filled with <paramref name="tint"/>.
    /// </summary>
    void DrawRadial(Texture2D? texture, Rect source, Rect destination, float startDegrees, float sweepDegrees, Color tint, bool grey);

    /// <summary>
    /// Draws one line of text whose box (measured width × line height at <paramref name="fontSize"/>
    /// pixels) is <paramref name="lineBox"/>: glyphs start at its left edge and hang from its top.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, Rect lineBox, float fontSize, Color color);

    /// <summary>Until the matching <see cref="PopClip"/>, nothing is drawn outside <paramref name="rect"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>
    /// Until the matching <see cref="PopRotation"/>, everything drawn is turned by <paramref name="degrees"/>
    /// (counter-clockwise) around <paramref name="pivot"/>. Clip rectangles are not turned.
    /// </summary>
    void PushRotation(Vec2 pivot, float degrees);

    void PopRotation();
}

/// <summary>Text measurement with the host's font, in the same units as the font size.</summary>
[SharedOnCopy]
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> set on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}
