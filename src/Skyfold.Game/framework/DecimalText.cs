using System.Globalization;

namespace Skyfold.Game.Framework;

/// <summary>
/// Fixed-point text of a double as the amounts are shown: the double is first cut to its 15 most
/// significant decimal digits, and that decimal form is rounded to the wanted number of decimals with
/// halves away from zero (1.005 → "1.01", 2.5 → "3"). Always '.' as decimal point, no separators, and
/// a "-" only when the rounded text is not zero.
/// </summary>
public static class DecimalText
{
    const int SignificantDigits = 15;

    public static string Fixed(double value, int decimals)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(decimals);
        if (!double.IsFinite(value))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        Span<char> buffer = stackalloc char[64];
        if (Write(value, decimals, buffer, out int length))
        {
            return new string(buffer[..length]);
        }
        var text = new char[length];
        Write(value, decimals, text, out _);
        return new string(text);
    }

    /// <summary>
    /// <see cref="Fixed"/> written into <paramref name="destination"/> instead of a new text; false (and the
    /// length it needs) when it does not fit. A non-finite value is written as its plain text.
    /// </summary>
    public static bool Write(double value, int decimals, Span<char> destination, out int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(decimals);
        if (!double.IsFinite(value))
        {
            bool fits = value.TryFormat(destination, out length, default, CultureInfo.InvariantCulture);
            if (!fits)
            {
                length = value.ToString(CultureInfo.InvariantCulture).Length;
            }
            return fits;
        }

        // digits[0..count) with the decimal point after pointPos digits: value = 0.d0d1d2… × 10^pointPos.
        Span<char> digits = stackalloc char[SignificantDigits + 1];
        int count = SignificantDigits;
        int pointPos;
        if (value == 0)
        {
            digits.Slice(0, count).Fill('0');
            pointPos = 1;
        }
        else
        {
            Span<char> exp = stackalloc char[32];
            Math.Abs(value).TryFormat(exp, out int written, "E14", CultureInfo.InvariantCulture);
            // d.ddddddddddddddE±ddd
            digits[0] = exp[0];
            exp.Slice(2, SignificantDigits - 1).CopyTo(digits.Slice(1));
            int e = int.Parse(exp.Slice(SignificantDigits + 2, written - SignificantDigits - 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            pointPos = e + 1;
        }

        int keep = pointPos + decimals;
        if (keep < count)
        {
            bool roundUp = keep >= 0 && digits[keep] >= '5';
            count = Math.Max(keep, 0);
            if (roundUp)
            {
                int i = count - 1;
                while (i >= 0 && digits[i] == '9')
                {
                    digits[i] = '0';
                    i--;
                }
                if (i >= 0)
                {
                    digits[i]++;
                }
                else
                {
                    // Carried out of the top digit: the number gains a digit in front.
                    digits.Slice(0, count).CopyTo(digits.Slice(1));
                    digits[0] = '1';
                    count++;
                    pointPos++;
                }
            }
        }

        bool zero = true;
        for (int i = 0; i < count; i++)
        {
            if (digits[i] != '0')
            {
                zero = false;
                break;
            }
        }

        int intLength = Math.Max(pointPos, 1);
        length = (value < 0 && !zero ? 1 : 0) + intLength + (decimals > 0 ? decimals + 1 : 0);
        if (destination.Length < length)
        {
            return false;
        }
        var text = destination;
        int at = 0;
        if (value < 0 && !zero)
        {
            text[at++] = '-';
        }
        if (pointPos <= 0)
        {
            text[at++] = '0';
        }
        else
        {
            for (int j = 0; j < pointPos; j++)
            {
                text[at++] = j < count ? digits[j] : '0';
            }
        }
        if (decimals > 0)
        {
            text[at++] = '.';
            for (int i = 0; i < decimals; i++)
            {
                int j = pointPos + i;
                text[at++] = j >= 0 && j < count ? digits[j] : '0';
            }
        }
        return true;
    }
}
