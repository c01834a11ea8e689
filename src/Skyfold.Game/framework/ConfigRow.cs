using System.Globalization;
using System.Text.Json;

namespace Skyfold.Game.Framework;

/// <summary>
/// One row of a config table: the keys of one JSON object (case-sensitive, a repeated key keeps its
/// last value) and their values. A key the object does not have reads as null.
/// </summary>
public sealed class ConfigRow
{
    // The object itself answers lookups: rows have a dozen keys at most, and for a repeated key
    // the JSON reader matches the last one.
    readonly JsonElement values;

    public ConfigRow(JsonElement obj, int rowNumber = 0)
    {
        this.rowNumber = rowNumber;
        if (obj.ValueKind != JsonValueKind.Object)
        {
            throw new ArgumentException("a config row is a JSON object, not " + obj.ValueKind, nameof(obj));
        }
        values = obj;
    }

    /// <summary>Where the row stands in its table, counted from 1; 0 when it stands in none.</summary>
    public int rowNumber { get; }

    /// <summary>The value under <paramref name="key"/>, or null when the row has no such key.</summary>
    public JsonElement? this[string key] => values.TryGetProperty(key, out JsonElement value) ? value : null;

    public bool ContainsKey(string key) => values.TryGetProperty(key, out _);

    public IEnumerable<string> Keys
    {
        get
        {
            foreach (JsonProperty property in values.EnumerateObject())
            {
                yield return property.Name;
            }
        }
    }

    /// <summary>The field as an integer; a value that is not one throws a <see cref="ConfigFieldException"/> naming the field.</summary>
    public int GetInt(string key) => Read(key, ToInt);

    public double GetDouble(string key) => Read(key, ToDouble);

    public bool GetBool(string key) => Read(key, ToBool);

    /// <summary>Reads one field with <paramref name="convert"/>; its failure names this row and the field.</summary>
    public T Read<T>(string key, Func<JsonElement?, T> convert)
    {
        try
        {
            return convert(this[key]);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            throw new ConfigFieldException(rowNumber, key, e);
        }
    }

    public string GetString(string key) => ToText(this[key]);

    /// <summary>Numbers round to the nearest integer, halves to the even one; out of range throws.</summary>
    public static int ToInt(JsonElement? value)
    {
        if (value is not JsonElement v)
        {
            return 0;
        }
        return v.ValueKind switch
        {
            JsonValueKind.Number => Convert.ToInt32(v.GetDouble()),
            JsonValueKind.String => int.Parse(v.GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture),
            JsonValueKind.True => 1,
            JsonValueKind.False => 0,
            JsonValueKind.Null or JsonValueKind.Undefined => 0,
            _ => throw new InvalidCastException("cannot read a JSON " + v.ValueKind + " as an integer"),
        };
    }

    public static double ToDouble(JsonElement? value)
    {
        if (value is not JsonElement v)
        {
            return 0;
        }
        return v.ValueKind switch
        {
            JsonValueKind.Number => v.GetDouble(),
            JsonValueKind.String => double.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
            JsonValueKind.True => 1,
            JsonValueKind.False => 0,
            JsonValueKind.Null or JsonValueKind.Undefined => 0,
            _ => throw new InvalidCastException("cannot read a JSON " + v.ValueKind + " as a number"),
        };
    }

    public static bool ToBool(JsonElement? value)
    {
        if (value is not JsonElement v)
        {
            return false;
        }
        return v.ValueKind switch
        {
            JsonValueKind.Number => v.GetDouble() != 0,
            JsonValueKind.String => bool.Parse(v.GetString()!),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Null or JsonValueKind.Undefined => false,
            _ => throw new InvalidCastException("cannot read a JSON " + v.ValueKind + " as a boolean"),
        };
    }

    /// <summary>
    /// Numbers print in general form with up to 15 significant digits (100 → "100", 1.5 → "1.5",
    /// 1.5e20 → "1.5E+20"); true/false print as "True"/"False"; null is the empty text.
    /// </summary>
    public static string ToText(JsonElement? value)
    {
        if (value is not JsonElement v)
        {
            return string.Empty;
        }
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString()!,
            JsonValueKind.Number => v.GetDouble().ToString("G15", CultureInfo.InvariantCulture),
            JsonValueKind.True => bool.TrueString,
            JsonValueKind.False => bool.FalseString,
            JsonValueKind.Null or JsonValueKind.Undefined => string.Empty,
            _ => v.GetRawText(),
        };
    }
}
