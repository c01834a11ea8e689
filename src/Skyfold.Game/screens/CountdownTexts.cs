using System.Globalization;

namespace Skyfold.Game.Screens;

/// <summary>
/// "mm:ss" texts of remaining times, made once per second value and kept, so that clocks shown every
/// second make no new text while the game runs.
/// </summary>
public static class CountdownTexts
{
    /// <summary>Times up to this many seconds (100 minutes) are kept; longer ones are made each time.</summary>
    public const int Kept = 6000;

    static readonly string?[] texts = new string?[Kept];

    /// <summary>Minutes and seconds, each at least two digits; a negative time is 00:00 (125 → "02:05").</summary>
    public static string Of(int seconds)
    {
        seconds = Math.Max(seconds, 0);
        if (seconds >= Kept)
        {
            return Format(seconds);
        }
        return texts[seconds] ??= Format(seconds);
    }

    static string Format(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
}
