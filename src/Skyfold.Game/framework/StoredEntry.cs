using System.Globalization;
using Skyfold.Engine.Storage;

namespace Skyfold.Game.Framework;

/// <summary>
/// What a stored entry holds, whatever kind it was written as. The store answers a read of another
/// kind with the default, so each kind is asked for with two different defaults: only a value of
/// that kind comes back the same both times.
/// </summary>
public static class StoredEntry
{
    public static bool IsInt(string key, out int value)
    {
        value = Prefs.GetInt(key, 0);
        return value == Prefs.GetInt(key, 1);
    }

    public static bool IsFloat(string key, out float value)
    {
        value = Prefs.GetFloat(key, 0f);
        return value.Equals(Prefs.GetFloat(key, 1f));
    }

    public static bool IsText(string key, out string value)
    {
        value = Prefs.GetString(key, "\0");
        return value != "\0" || Prefs.GetString(key, "\u0001") == "\0";
    }

    /// <summary>The entry as text for a log line and for setting it aside: a text as it is, a number in its plain form.</summary>
    public static string Describe(string key)
    {
        if (IsText(key, out string text))
        {
            return text;
        }
        if (IsInt(key, out int i))
        {
            return i.ToString(CultureInfo.InvariantCulture);
        }
        if (IsFloat(key, out float f))
        {
            return f.ToString("R", CultureInfo.InvariantCulture);
        }
        return "";
    }

    /// <summary>A whole number read from an entry of any kind: an integer, or a text that reads as one.</summary>
    public static bool TryWholeNumber(string key, out int value)
    {
        if (IsInt(key, out value))
        {
            return true;
        }
        if (IsText(key, out string text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }
        value = 0;
        return false;
    }
}
