using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;

namespace Skyfold.Game.UI;

/// <summary>
/// A count per local day, kept in the store as the time of the last count, a comma and the day's
/// count: a count on a later day starts again at 1.
/// </summary>
public static class DayCount
{
    /// <summary>Today's count under <paramref name="key"/>: 0 when there is none, it is of another day, or it cannot be read.</summary>
    public static int Today(string key)
    {
        if (!Prefs.HasKey(key))
        {
            return 0;
        }
        string text = Prefs.GetString(key);
        int comma = text.LastIndexOf(',');
        if (comma < 0 || !int.TryParse(text.AsSpan(comma + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
        {
            EngineLog.LogWarning("unreadable day count \"" + text + "\" under " + key + ", counting from 0");
            return 0;
        }
        return UIManager.IsToday(text.Substring(0, comma)) ? count : 0;
    }

    /// <summary>Counts one now under <paramref name="key"/> and returns today's count with it.</summary>
    public static int Add(string key)
    {
        int count = Today(key) + 1;
        Prefs.SetString(key, UIManager.DateTimeToStr(WallClock.Now) + "," + count.ToString(CultureInfo.InvariantCulture));
        return count;
    }
}
