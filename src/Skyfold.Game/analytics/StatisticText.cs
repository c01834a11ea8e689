using System.Globalization;

namespace Skyfold.Game.Analytics;

/// <summary>How a statistic event's values are written as parameter texts.</summary>
public static class StatisticText
{
    /// <summary>
    /// A text as is; a big integer in plain decimal digits; a 32-bit integer in decimal; a float in
    /// general form (up to 7 significant digits); anything else by its own invariant text.
    /// </summary>
    public static string Of(object? value) => value switch
    {
        null => "",
        string s => s,
        BigInt b => b.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("G7", CultureInfo.InvariantCulture),
        IFormattable other => other.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
