/*
 * Turns the report's figures into short table text, each method on its own and without state. All
 * but Number write NaN as a dash, and those with a second parameter let the caller word an
 * infinite value.
 */
using System.Globalization;

namespace Skyfold.BalanceReport;

/// <summary>How the report writes its figures.</summary>
public static class Format
{
    /// <summary>
    /// Keeps the decimal point a point whatever the machine's culture.
    /// </summary>
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Play time: "45 s", "12.5 min", "2 h 05 min"; +∞ as <paramref name="never"/>.</summary>
    public static string Duration(double seconds, string never = "never")
    {
        // Tested first because every comparison with NaN is false, so it would fall through to the
        // integer cast below.
        if (double.IsNaN(seconds))
        {
            return "—";
        }
        if (double.IsPositiveInfinity(seconds))
        {
            return never;
        }
        if (seconds < 120)
        {
            return seconds.ToString("0", Invariant) + " s";
        }
        if (seconds < 3600)
        {
            return (seconds / 60).ToString("0.0", Invariant) + " min";
        }
        // Rounds to whole minutes before splitting, so the minutes part stays below 60: 7199 s
        // gives 120, written "2 h 00 min".
        int minutes = (int)Math.Round(seconds / 60);
        return $"{minutes / 60} h {minutes % 60:00} min";
    }

    public static string Percent(double share, string infinite = "—")
    {
        if (double.IsNaN(share))
        {
            return "—";
        }
        return double.IsInfinity(share) ? infinite : (share * 100).ToString("0", Invariant) + " %";
    }

    public static string Ratio(double v, string infinite = "—")
    {
        if (double.IsNaN(v))
        {
            return "—";
        }
        if (double.IsInfinity(v))
        {
            return infinite;
        }
        // From 100 up, scientific form keeps the text short: 250 becomes "2.50e2".
        return Math.Abs(v) >= 100 ? v.ToString("0.00e0", Invariant) : v.ToString("0.00", Invariant);
    }

    public static string Days(double days, string never = "never")
    {
        if (double.IsNaN(days))
        {
            return "—";
        }
        return double.IsPositiveInfinity(days) ? never : days.ToString("0.0", Invariant) + " d";
    }

    public static string Whole(double v) => double.IsNaN(v) ? "—" : v.ToString("0", Invariant);

    /// <summary>
    /// Drops trailing zeros: 2.50 becomes "2.5", 10 stays "10".
    /// </summary>
    public static string Number(double v) => v.ToString("0.##", Invariant);
}
