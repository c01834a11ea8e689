using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;
using Skyfold.Game.UI;

namespace Skyfold.Game.Combat.Rewards;

/// <summary>
/// Today's spins of the lucky wheel, kept in the store as the time of the last spin, a comma and the
/// day's count; a spin on a later day starts the count again at 1.
/// </summary>
public static class LuckySpinCount
{
    public const string Key = Core.StoreKeyPrefix.Common + "TurnTableCount";

    /// <summary>Today's spins before this one.</summary>
    public static int Today()
    {
        if (!Prefs.HasKey(Key))
        {
            return 0;
        }
        string text = Prefs.GetString(Key);
        int comma = text.LastIndexOf(',');
        if (comma < 0 || !int.TryParse(text.AsSpan(comma + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
        {
            EngineLog.LogWarning("lucky wheel: unreadable day count \"" + text + "\", counting from 0");
            return 0;
        }
        return UIManager.IsToday(text.Substring(0, comma)) ? count : 0;
    }

    /// <summary>Counts a spin now and returns today's count with it.</summary>
    public static int Count()
    {
        int count = Today() + 1;
        Prefs.SetString(Key, UIManager.DateTimeToStr(WallClock.Now) + "," + count.ToString(CultureInfo.InvariantCulture));
        return count;
    }
}
