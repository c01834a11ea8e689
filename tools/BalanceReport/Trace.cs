using System.Globalization;

namespace Skyfold.BalanceReport;

/// <summary>What a trace row records (the game's <c>--economy-trace</c> CSV, column <c>kind</c>).</summary>
public enum TraceKind
{
    Start,
    Sample,
    Purchase,
    Merge,
    Result,
    Offline,
    Boost,
    End,
}

/// <summary>
/// One row of an economy trace. <see cref="playS"/> counts from the start of the whole run: a
/// stitched run of several sessions adds the earlier sessions' play, and <see cref="session"/> says
/// which process wrote the row.
/// </summary>
public sealed record TraceRow(
    TraceKind kind,
    double playS,
    DateTime calendarUtc,
    int level,
    int bestPlane,
    double gold,
    double gems,
    double price,
    double value,
    string note,
    int session = 0)
{
    /// <summary>A result row of a won level.</summary>
    public bool won => kind == TraceKind.Result && note.StartsWith("won", StringComparison.Ordinal);

    /// <summary>A result row of a lost level.</summary>
    public bool lost => kind == TraceKind.Result && note.StartsWith("lost", StringComparison.Ordinal);

    /// <summary>The number after <c>key=</c> in the note, or NaN when the note has no such key.</summary>
    public double NoteNumber(string key)
    {
        string? text = NoteText(key);
        return text != null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : double.NaN;
    }

    /// <summary>The text after <c>key=</c> in the note (fields split by ';'), or null.</summary>
    public string? NoteText(string key)
    {
        foreach (string part in note.Split(';'))
        {
            int eq = part.IndexOf('=');
            if (eq > 0 && part.AsSpan(0, eq).Trim().SequenceEqual(key))
            {
                return part[(eq + 1)..].Trim();
            }
        }
        return null;
    }
}
