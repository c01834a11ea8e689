using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skyfold.TableGen;

/// <summary>Writes a table as a JSON array with one row per line, keys in the order given.</summary>
public static class Json
{
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Table(IEnumerable<IReadOnlyList<(string key, object value)>> rows)
    {
        var text = new StringBuilder("[\n");
        bool first = true;
        foreach (var row in rows)
        {
            if (!first)
            {
                text.Append(",\n");
            }
            first = false;
            text.Append("  ").Append(Row(row));
        }
        text.Append("\n]\n");
        return text.ToString();
    }

    static string Row(IReadOnlyList<(string key, object value)> row)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, Options))
        {
            writer.WriteStartObject();
            foreach ((string key, object value) in row)
            {
                writer.WritePropertyName(key);
                switch (value)
                {
                    case int i: writer.WriteNumberValue(i); break;
                    case double d: writer.WriteNumberValue(d); break;
                    case bool b: writer.WriteBooleanValue(b); break;
                    case string s: writer.WriteStringValue(s); break;
                    default: throw new ArgumentException("no JSON form for " + value.GetType());
                }
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// A big amount as the tables hold it: a plain number below 10^15, else exponent-notation text
    /// with six significant digits (read through a decimal, so below 7.9 × 10^28), else digits.
    /// </summary>
    public static object Amount(double value)
    {
        if (value < 1e15)
        {
            return Math.Round(value);
        }
        if (value < 7.9e28)
        {
            return value.ToString("0.#####E+0", CultureInfo.InvariantCulture);
        }
        return new System.Numerics.BigInteger(value).ToString(CultureInfo.InvariantCulture);
    }
}
