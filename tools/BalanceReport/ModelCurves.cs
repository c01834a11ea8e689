using System.Globalization;

namespace Skyfold.BalanceReport;

/// <summary>One point of the economy model's predicted run.</summary>
public sealed record ModelPoint(double playS, double level, double bestPlane, double gold);

/// <summary>
/// The model's predicted curves (tools/TableGen writes docs/balance/model.csv): a row every
/// minute of play for each pace.
/// </summary>
public sealed class ModelCurves
{
    public const string Header = "pace,play_s,level,best_plane,gold";
    public const string FileName = "model.csv";

    readonly Dictionary<double, List<ModelPoint>> byPace = new();

    /// <summary>The curves in <paramref name="path"/>, or null when there is no such file.</summary>
    public static ModelCurves? ReadFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        using var reader = new StreamReader(path);
        return Read(reader, path);
    }

    public static ModelCurves Read(TextReader reader, string source)
    {
        string? header = reader.ReadLine();
        if (header == null || header.Trim() != Header)
        {
            throw new FormatException($"{source}: the first line is not '{Header}'");
        }
        var curves = new ModelCurves();
        string? line;
        int n = 1;
        while ((line = reader.ReadLine()) != null)
        {
            n++;
            if (line.Trim().Length == 0)
            {
                continue;
            }
            string[] f = line.Split(',');
            if (f.Length != 5 || !TryNumbers(f, out double[] v))
            {
                throw new FormatException($"{source}:{n}: expected five numbers, found '{line}'");
            }
            if (!curves.byPace.TryGetValue(v[0], out List<ModelPoint>? points))
            {
                points = new List<ModelPoint>();
                curves.byPace[v[0]] = points;
            }
            points.Add(new ModelPoint(v[1], v[2], v[3], v[4]));
        }
        foreach (List<ModelPoint> points in curves.byPace.Values)
        {
            points.Sort((a, b) => a.playS.CompareTo(b.playS));
        }
        return curves;
    }

    /// <summary>The curve of <paramref name="pace"/> seconds between actions; empty when the file has none.</summary>
    public IReadOnlyList<ModelPoint> For(double pace) =>
        byPace.TryGetValue(pace, out List<ModelPoint>? points) ? points : Array.Empty<ModelPoint>();

    static bool TryNumbers(string[] fields, out double[] values)
    {
        values = new double[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            if (!double.TryParse(fields[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
            {
                return false;
            }
        }
        return true;
    }
}
