using System.Globalization;
using System.Text.Json;

namespace Skyfold.Game.Framework;

/// <summary>Reads big amounts from table values and stored text, which may be in exponent notation.</summary>
public static class ComponentTool
{
    /// <summary>A table value as integer text: the value's text form, expanded when in exponent notation.</summary>
    public static string GetBigIntStr(JsonElement? s) => GetBigIntStr(ConfigRow.ToText(s));

    /// <summary>
    /// Text without an "E" comes back unchanged; "1.5E+20" comes back as "150000000000000000000".
    /// Exponent notation is read as a decimal (about 28 digits), so 7.9E+28 and above throws.
    /// </summary>
    public static string GetBigIntStr(string value)
    {
        if (value.IndexOf('E', StringComparison.OrdinalIgnoreCase) < 0)
        {
            return value;
        }
        decimal number = decimal.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture);
        return number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A table value as a big amount; a value with a fractional part (12.5) throws.</summary>
    public static BigInt GetBigIntNum(JsonElement? s) => ParseBigInt(GetBigIntStr(s));

    /// <summary>Stored text as a big amount: digits of any length, or exponent notation.</summary>
    public static BigInt GetBigIntNum(string value) => ParseBigInt(GetBigIntStr(value));

    static BigInt ParseBigInt(string digits) => BigInt.Parse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
