using Skyfold.Engine.Objects;

namespace Skyfold.Engine.UI;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break to fit the rectangle's width.</summary>
    Wrap,

    /// <summary>Lines break only at '\n' and may run past the rectangle.</summary>
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rectangle's height are not drawn.</summary>
    Truncate,

    Overflow,
}

/// <summary>A label: text at a font size and colour, aligned and wrapped in its rectangle.</summary>
public sealed class Text : Graphic, ICopyAware
{
    string value = "";
    List<TextLine> lines = new();

    // The inputs of the cached layout.
    string? laidText;
    float laidSize;
    float laidWidth;
    int laidMeasurer = -1;

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Font size in local units (pixels of the reference screen).</summary>
    public float fontSize { get; set; } = 28f;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing { get; set; } = 1f;

    public float lineHeight => TextLayout.measurer.LineHeight(fontSize) * lineSpacing;

    /// <summary>The lines as laid out for the current rectangle.</summary>
    public IReadOnlyList<TextLine> layoutLines
    {
        get
        {
            Layout();
            return lines;
        }
    }

    /// <summary>The width of the longest line when only '\n' breaks lines.</summary>
    public float preferredWidth
    {
        get
        {
            var m = TextLayout.measurer;
            float widest = 0f;
            int start = 0;
            while (start <= value.Length)
            {
                int end = value.IndexOf('\n', start);
                if (end < 0)
                {
                    end = value.Length;
                }
                widest = MathF.Max(widest, m.MeasureWidth(value.AsSpan(start, end - start), fontSize));
                start = end + 1;
            }
            return widest;
        }
    }

    /// <summary>The height of all lines as wrapped in the current width.</summary>
    public float preferredHeight => layoutLines.Count * lineHeight;

    void Layout()
    {
        float width = horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : 0f;
        if (ReferenceEquals(laidText, value) && laidSize == fontSize && laidWidth == width && laidMeasurer == TextLayout.version)
        {
            return;
        }
        TextLayout.Break(value, fontSize, width, lines);
        laidText = value;
        laidSize = fontSize;
        laidWidth = width;
        laidMeasurer = TextLayout.version;
    }

    protected override void Paint(in PaintContext context)
    {
        var colour = drawColor;
        if (colour.a <= 0f || value.Length == 0)
        {
            return;
        }
        Layout();
        var r = rectTransform.rect;
        float lh = lineHeight;
        int count = lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate)
        {
            count = Math.Min(count, Math.Max(0, (int)MathF.Floor(r.height / lh + 1e-4f)));
        }
        float block = count * lh;
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + block / 2f,
            _ => r.yMin + block,
        };
        float size = context.MapLength(fontSize);
        var span = value.AsSpan();
        for (int i = 0; i < count; i++)
        {
            var line = lines[i];
            if (line.length == 0)
            {
                continue;
            }
            float x = column switch
            {
                0 => r.xMin,
                1 => r.center.X - line.width / 2f,
                _ => r.xMax - line.width,
            };
            var box = new Rect(x, top - (i + 1) * lh, line.width, lh);
            context.painter.DrawText(span.Slice(line.start, line.length), context.Map(box), size, colour);
        }
    }

    public void OnCopied(CopyMap map)
    {
        lines = new List<TextLine>();
        laidText = null;
    }
}
