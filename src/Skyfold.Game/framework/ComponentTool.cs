using System.Globalization;
using System.Text.Json;

namespace Skyfold.Game.Framework;

/// <summary>Reads big amounts from table values and stored text, which may be in exponent notation.</summary>
public static class ComponentTool
{
    /// <summary>A table value as integer text: the value's text form, expanded when in exponent notation.</summary>
    public static string GetBigIntStr(JsonElement? s) => GetBigIntStr(ConfigRow.ToText(s));

    /// <summary>
    /// Text without an "E" comes back unchanged; exponent notation comes back as its integer digits,
    /// however long ("1.5E+20" → "150000000000000000000", "2.50E+1" → "25"). A number with a
    /// fractional part (1.25E+1) or text that is no number throws a <see cref="FormatException"/>.
    /// </summary>
    public static string GetBigIntStr(string value)
    {
        if (value.IndexOf('E', StringComparison.OrdinalIgnoreCase) < 0)
        {
            return value;
        }
        value = value.Trim();
        int e = value.IndexOf('E', StringComparison.OrdinalIgnoreCase);
        ReadOnlySpan<char> mantissa = value.AsSpan(0, e).Trim();
        if (!int.TryParse(value.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int exponent))
        {
            throw new FormatException("\"" + value + "\" has no readable exponent");
        }
        bool negative = mantissa.StartsWith("-");
        if (negative || mantissa.StartsWith("+"))
        {
            mantissa = mantissa[1..];
        }
        int point = mantissa.IndexOf('.');
        string whole = point < 0 ? mantissa.ToString() : mantissa[..point].ToString();
        string fraction = point < 0 ? "" : mantissa[(point + 1)..].ToString();
        string digits = whole + fraction;
        if (digits.Length == 0 || !IsDigits(digits))
        {
            throw new FormatException("\"" + value + "\" is not a number");
        }
        // value = digits × 10^(exponent - fraction.Length)
        long shift = (long)exponent - fraction.Length;
        if (shift >= 0)
        {
            if (shift > MaxDigits)
            {
                throw new FormatException("\"" + value + "\" is too large");
            }
            digits += new string('0', (int)shift);
        }
        else
        {
            int cut = (int)Math.Min(-shift, digits.Length);
            // Only zeros may be cut: "2.50E+1" is 25, "1.25E+1" is not an integer.
            for (int i = digits.Length - cut; i < digits.Length; i++)
            {
                if (digits[i] != '0')
                {
                    throw new FormatException("\"" + value + "\" is not an integer");
                }
            }
            if (-shift > digits.Length && digits.TrimStart('0').Length > 0)
            {
                throw new FormatException("\"" + value + "\" is not an integer");
            }
            digits = digits[..(digits.Length - cut)];
        }
        digits = digits.TrimStart('0');
        if (digits.Length == 0)
        {
            return "0";
        }
        return negative ? "-" + digits : digits;
    }

    // No amount of the game comes near; a typo such as "1E+999999999" must not fill the memory.
    const int MaxDigits = 10000;

    static bool IsDigits(string text)
    {
        foreach (char c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A table value as a big amount; a value with a fractional part (12.5) throws.</summary>
    public static BigInt GetBigIntNum(JsonElement? s) => ParseBigInt(GetBigIntStr(s));

    /// <summary>Stored text as a big amount: digits of any length, or exponent notation.</summary>
    public static BigInt GetBigIntNum(string value) => ParseBigInt(GetBigIntStr(value));

    static BigInt ParseBigInt(string digits) => BigInt.Parse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
