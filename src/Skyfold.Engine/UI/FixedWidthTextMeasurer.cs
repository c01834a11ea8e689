namespace Skyfold.Engine.UI;

/// <summary>
/// A measurer for runs without a font: every character is <see cref="advance"/> × the font size wide
/// and a line is <see cref="lineSpacing"/> × the font size high.
/// </summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public static readonly FixedWidthTextMeasurer Default = new();

    public FixedWidthTextMeasurer(float advance = 0.5f, float lineSpacing = 1.2f)
    {
        this.advance = advance;
        this.lineSpacing = lineSpacing;
    }

    public float advance { get; }

    public float lineSpacing { get; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * advance * fontSize;

    public float LineHeight(float fontSize) => lineSpacing * fontSize;
}
