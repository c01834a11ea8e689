using Skyfold.Engine.Loop;

namespace Skyfold.Engine.UI;

/// <summary>One laid-out line: a slice of the text and its measured width.</summary>
public readonly record struct TextLine(int start, int length, float width);

/// <summary>Breaks text into lines with the current measurer.</summary>
public static class TextLayout
{
    static readonly WorldSlot<ITextMeasurer> current = new(static () => FixedWidthTextMeasurer.Default, carriedIntoNewWorlds: true);
    static readonly WorldSlot<int> changes = new(static () => 0, carriedIntoNewWorlds: true);

    /// <summary>The host's font measurer (headless runs use a fixed-width one).</summary>
    public static ITextMeasurer measurer
    {
        get => current.value;
        set
        {
            current.value = value ?? FixedWidthTextMeasurer.Default;
            changes.value++;
        }
    }

    /// <summary>Bumped when the measurer changes, so cached layouts are redone.</summary>
    public static int version => changes.value;

    /// <summary>
    /// Fills <paramref name="lines"/> with the lines of <paramref name="text"/>: a new line at every
    /// '\n', and, when <paramref name="maxWidth"/> is positive, wherever the next word would pass it
    /// (a word longer than a whole line is cut between characters). Spaces at a wrap are dropped.
    /// </summary>
    public static void Break(string text, float fontSize, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var m = current.value;
        int paragraph = 0;
        while (paragraph <= text.Length)
        {
            int end = text.IndexOf('\n', paragraph);
            if (end < 0)
            {
                end = text.Length;
            }
            BreakParagraph(m, text, paragraph, end, fontSize, maxWidth, lines);
            paragraph = end + 1;
        }
    }

    static void BreakParagraph(ITextMeasurer m, string text, int from, int to, float fontSize, float maxWidth, List<TextLine> lines)
    {
        var span = text.AsSpan();
        if (maxWidth <= 0f || m.MeasureWidth(TrimEnd(span, from, to), fontSize) <= maxWidth)
        {
            AddLine(m, span, from, to, fontSize, lines);
            return;
        }
        int start = from;
        while (start < to)
        {
            int fit = -1;
            int k = start;
            while (k < to)
            {
                int wordEnd = k;
                while (wordEnd < to && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                if (m.MeasureWidth(span[start..wordEnd], fontSize) > maxWidth)
                {
                    break;
                }
                fit = wordEnd;
                k = wordEnd;
                while (k < to && text[k] == ' ')
                {
                    k++;
                }
            }
            if (k >= to && fit >= 0)
            {
                AddLine(m, span, start, to, fontSize, lines);
                return;
            }
            if (fit < 0)
            {
                // Not even one word fits: cut it where the line is full (at least one character).
                fit = start + 1;
                while (fit < to && m.MeasureWidth(span[start..(fit + 1)], fontSize) <= maxWidth)
                {
                    fit++;
                }
            }
            AddLine(m, span, start, fit, fontSize, lines);
            start = fit;
            while (start < to && text[start] == ' ')
            {
                start++;
            }
        }
    }

    static ReadOnlySpan<char> TrimEnd(ReadOnlySpan<char> span, int from, int to)
    {
        while (to > from && span[to - 1] == ' ')
        {
            to--;
        }
        return span[from..to];
    }

    static void AddLine(ITextMeasurer m, ReadOnlySpan<char> span, int from, int to, float fontSize, List<TextLine> lines)
    {
        var visible = TrimEnd(span, from, to);
        lines.Add(new TextLine(from, visible.Length, m.MeasureWidth(visible, fontSize)));
    }
}
