using System.Globalization;
using System.Text;

namespace Skyfold.BalanceReport;

/// <summary>Reads the game's economy trace (CSV, invariant culture, header first).</summary>
public static class TraceReader
{
    public const string Header = "kind,play_s,calendar_utc,level,best_plane,gold,gems,price,value,note";

    /// <summary>The trace at <paramref name="path"/>; one whose game was ended by the time limit may end in a half-written line.</summary>
    public static List<TraceRow> ReadFile(string path) => ReadFile(path, File.Exists(path + GameRunner.CutMark));

    public static List<TraceRow> ReadFile(string path, bool cut)
    {
        using var reader = new StreamReader(path, Encoding.UTF8);
        return Read(reader, path, cut);
    }

    /// <summary>
    /// Every row; a malformed line throws with the source and line number, so a broken trace is never
    /// half read. Only the last line of a <paramref name="cut"/> trace (its game was ended while
    /// writing) may be broken, and is left out.
    /// </summary>
    public static List<TraceRow> Read(TextReader reader, string source, bool cut = false)
    {
        var rows = new List<TraceRow>();
        string? header = reader.ReadLine();
        if (header == null || header.Trim() != Header)
        {
            throw new FormatException($"{source}: the first line is not the trace header '{Header}'");
        }
        int lineNumber = 1;
        string? line = reader.ReadLine();
        while (line != null)
        {
            lineNumber++;
            string? next = reader.ReadLine();
            if (line.Length > 0)
            {
                try
                {
                    rows.Add(Parse(line));
                }
                catch (FormatException e) when (!(cut && next == null))
                {
                    throw new FormatException($"{source}:{lineNumber}: {e.Message}", e);
                }
                catch (FormatException)
                {
                    // The half-written last line of a game ended by the time limit.
                }
            }
            line = next;
        }
        return rows;
    }

    static TraceRow Parse(string line)
    {
        List<string> f = SplitCsv(line);
        if (f.Count != 10)
        {
            throw new FormatException($"expected 10 fields, found {f.Count}");
        }
        return new TraceRow(
            ParseKind(f[0]),
            Number(f[1], "play_s"),
            ParseCalendar(f[2]),
            (int)Number(f[3], "level"),
            (int)Number(f[4], "best_plane"),
            Number(f[5], "gold"),
            Number(f[6], "gems"),
            Number(f[7], "price"),
            Number(f[8], "value"),
            f[9]);
    }

    static TraceKind ParseKind(string text) => text switch
    {
        "start" => TraceKind.Start,
        "sample" => TraceKind.Sample,
        "purchase" => TraceKind.Purchase,
        "merge" => TraceKind.Merge,
        "result" => TraceKind.Result,
        "offline" => TraceKind.Offline,
        "boost" => TraceKind.Boost,
        "end" => TraceKind.End,
        _ => throw new FormatException($"unknown kind '{text}'"),
    };

    static DateTime ParseCalendar(string text)
    {
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime t))
        {
            throw new FormatException($"calendar_utc '{text}' is not an ISO 8601 time");
        }
        return t;
    }

    static double Number(string text, string column)
    {
        if (text.Length == 0)
        {
            return 0;
        }
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
        {
            throw new FormatException($"{column} '{text}' is not a number");
        }
        return v;
    }

    /// <summary>Comma-separated fields; a field in double quotes may hold commas and doubled quotes.</summary>
    static List<string> SplitCsv(string line)
    {
        var fields = new List<string>();
        var sb = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < line.Length && line[i + 1] == '"')
                {
                    sb.Append('"');
                    i++;
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    sb.Append(c);
                }
            }
            else if (c == '"')
            {
                quoted = true;
            }
            else if (c == ',')
            {
                fields.Add(sb.ToString());
                sb.Clear();
            }
            else
            {
                sb.Append(c);
            }
        }
        fields.Add(sb.ToString());
        return fields;
    }
}
