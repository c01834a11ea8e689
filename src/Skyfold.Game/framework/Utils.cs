using System.Globalization;

namespace Skyfold.Game.Framework;

/// <summary>Conversions between big amounts, doubles and their short display with a unit suffix.</summary>
public static class Utils
{
    /// <summary>Unit suffixes: index i stands for 1000^i; "k", "m", "b", "t", then "aa" … "az".</summary>
    public static readonly IReadOnlyList<string> _danWei = BuildDanWei();

    /// <summary>A value moves to the next unit from this on (999.9999 itself shows as 1.00k).</summary>
    public const double UnitThreshold = 999.9999;

    static string[] BuildDanWei()
    {
        var list = new List<string> { "", "k", "m", "b", "t" };
        for (char c = 'a'; c <= 'z'; c++)
        {
            list.Add("a" + c);
        }
        return list.ToArray();
    }

    /// <summary>Splits a value into a number below the threshold and its unit index (at most the last one).</summary>
    public static void ParseDouble(double value, out double num, out int danwei)
    {
        int i = 0;
        int last = _danWei.Count - 1;
        while (value >= UnitThreshold && i < last)
        {
            value /= 1000;
            i++;
        }
        num = value;
        danwei = i;
    }

    /// <summary>1500 → "1.50k"; negatives and small values keep no suffix (-2500 → "-2500.00").</summary>
    public static string GetShowStrWithDouble(double value)
    {
        ParseDouble(value, out double num, out int danwei);
        return DecimalText.Fixed(num, 2) + _danWei[danwei];
    }

    /// <summary>
    /// <see cref="GetShowStrWithDouble"/> written into <paramref name="destination"/> instead of a new text;
    /// false (and the length it needs) when it does not fit.
    /// </summary>
    public static bool WriteShowStr(double value, Span<char> destination, out int length)
    {
        ParseDouble(value, out double num, out int danwei);
        string unit = _danWei[danwei];
        bool fits = DecimalText.Write(num, 2, destination, out int digits);
        length = digits + unit.Length;
        if (!fits || destination.Length < length)
        {
            return false;
        }
        unit.AsSpan().CopyTo(destination[digits..]);
        return true;
    }

    public static string GetStrNumWithBigInteger(BigInt num) => GetShowStrWithDouble(GetDoubleWithBigInteger(num));

    /// <summary>The nearest double (exact up to 2^53): the decimal text read back, written where it fits without a new text.</summary>
    public static double GetDoubleWithBigInteger(BigInt value)
    {
        Span<char> digits = stackalloc char[400];
        return value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture)
            ? double.Parse(digits[..written], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)
            : double.Parse(value.ToString(CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A formula's double result as a whole amount: 15 significant digits, halves away from zero
    /// (2.5 → 3, -2.5 → -3). A non-finite value throws <see cref="FormatException"/>.
    /// </summary>
    public static BigInt GetBigIntegerWithDouble(double value)
    {
        // The price shown on every gold change is read through here: its digits go through a buffer, not a text.
        Span<char> digits = stackalloc char[400];
        if (double.IsFinite(value) && DecimalText.Write(value, 0, digits, out int length))
        {
            return BigInt.Parse(digits[..length], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }
        return BigInt.Parse(DecimalText.Fixed(value, 0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }
}
