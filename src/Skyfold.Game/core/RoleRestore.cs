using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Storage;
using Skyfold.Game.Combat;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Core;

/// <summary>
/// Restoring the player from the store. A damaged entry never stops the game: each one is mended or
/// set aside with one warning line that says what was done, and the rest of the player is kept.
/// </summary>
public sealed partial class Role
{
    /// <summary>Stored gold that does not read as an amount is kept under this key for a later look.</summary>
    public const string DamagedGoldKey = GoldKey + "Damaged";

    // A log line quotes at most this much of a damaged text.
    const int QuotedLength = 40;

    void Restore()
    {
        if (!Prefs.HasKey(CurDgLevelKey) && !HasPlayerEntries())
        {
            mGold = GameArgu.instance.BornGold;
            mGem = 0;
            OfflineTime = NewPlayerOfflineMinutes;
            UpdateDungeonLevel(1);
            mCurUnlockLevel = 1;
            temporaryGold = _Gold;
            _ownPlanes.Add(new PlaneUnitData(1, FirstPlaneCell, null, BornRestored, true));
            isFirstLogin = true;
            return;
        }
        mGold = ReadGold();
        mGem = Prefs.GetFloat(GemKey);
        UpdateDungeonLevel(ReadDungeonLevel());
        OfflineTime = ReadOfflineTime();
        mCurUnlockLevel = ReadUnlockLevel();
        temporaryGold = _Gold;
        RestorePlanes();
    }

    /// <summary>Whether any entry of a player is stored besides the level, which marks a player by itself.</summary>
    static bool HasPlayerEntries()
    {
        if (Prefs.HasKey(GoldKey) || Prefs.HasKey(GemKey) || Prefs.HasKey(CurUnlockLevelKey)
            || Prefs.HasKey(OfflineTimeKey) || Prefs.HasKey(OfflineStampKey))
        {
            return true;
        }
        for (int cell = 0; cell < PlayerArea.MapUnitCount; cell++)
        {
            if (Prefs.HasKey(PlaneUnitData.CellKey(cell)))
            {
                return true;
            }
        }
        return false;
    }

    static void Repaired(string what) => EngineLog.LogWarning("save: " + what);

    static string Quoted(string text) =>
        "\"" + (text.Length <= QuotedLength ? text : text[..QuotedLength] + "…") + "\"";

    /// <summary>An entry for a log line: a text in quotes, a number as it is, a missing entry as "missing".</summary>
    static string Shown(string key) =>
        !Prefs.HasKey(key) ? "missing" : StoredEntry.IsText(key, out string text) ? Quoted(text) : StoredEntry.Describe(key);

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    BigInt ReadGold()
    {
        if (!Prefs.HasKey(GoldKey))
        {
            return BigInt.Zero;
        }
        if (StoredEntry.IsText(GoldKey, out string text))
        {
            BigInt gold;
            try
            {
                gold = ComponentTool.GetBigIntNum(text);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                return SetGoldAside(text);
            }
            if (gold.Sign < 0)
            {
                Repaired(GoldKey + " " + Quoted(text) + " is below zero; gold starts at 0");
                Prefs.SetString(GoldKey, "0");
                return BigInt.Zero;
            }
            if (gold > MaxGold)
            {
                Repaired(GoldKey + " of " + Text(BigInt.Abs(gold).ToString(CultureInfo.InvariantCulture).Length)
                    + " digits is more than the number display writes; capped at " + Utils.GetStrNumWithBigInteger(MaxGold));
                return MaxGold;
            }
            return gold;
        }
        if (StoredEntry.IsInt(GoldKey, out int whole))
        {
            var gold = new BigInt(Math.Max(whole, 0));
            Repaired(GoldKey + " is the whole number " + Text(whole) + " rather than text; gold is " + gold.ToString(CultureInfo.InvariantCulture));
            Prefs.SetString(GoldKey, gold.ToString(CultureInfo.InvariantCulture));
            return gold;
        }
        return SetGoldAside(StoredEntry.Describe(GoldKey));
    }

    static BigInt SetGoldAside(string text)
    {
        Prefs.SetString(DamagedGoldKey, text);
        Prefs.SetString(GoldKey, "0");
        Repaired(GoldKey + " " + Quoted(text) + " is not an amount of gold; kept under " + DamagedGoldKey + ", gold starts at 0");
        return BigInt.Zero;
    }

    /// <summary>The stored level, within the level table (one past its last level means every level is won).</summary>
    static int ReadDungeonLevel()
    {
        if (!Prefs.HasKey(CurDgLevelKey))
        {
            Repaired(CurDgLevelKey + " is missing while the player's other entries are there; level 1, the rest kept");
            return 1;
        }
        if (!StoredEntry.TryWholeNumber(CurDgLevelKey, out int level))
        {
            Repaired(CurDgLevelKey + " " + Shown(CurDgLevelKey) + " is not a level; level 1");
            return 1;
        }
        int top = DungeonLD.instance.TopLevel;
        int kept = level < 1 ? 1 : top > 0 && level > top + 1 ? top : level;
        if (kept != level)
        {
            Repaired(CurDgLevelKey + " " + Text(level) + " is outside the levels 1 to " + Text(top) + "; level " + Text(kept));
        }
        return kept;
    }

    /// <summary>The stored offline cap, within what the shop sells: 60 minutes to a day.</summary>
    static int ReadOfflineTime()
    {
        StoredEntry.TryWholeNumber(OfflineTimeKey, out int minutes);
        int kept = Math.Clamp(minutes, NewPlayerOfflineMinutes, MaxOfflineMinutes);
        if (kept != minutes || !Prefs.HasKey(OfflineTimeKey))
        {
            Repaired(OfflineTimeKey + " " + Shown(OfflineTimeKey) + " is outside "
                + Text(NewPlayerOfflineMinutes) + " to " + Text(MaxOfflineMinutes) + " minutes; the cap is " + Text(kept));
        }
        return kept;
    }

    /// <summary>The stored best plane level, within the catalogue.</summary>
    static int ReadUnlockLevel()
    {
        StoredEntry.TryWholeNumber(CurUnlockLevelKey, out int level);
        int top = AirPlaneLD.instance.TopLevel;
        int kept = level < 1 ? 1 : top > 0 && level > top ? top : level;
        if (kept != level)
        {
            Repaired(CurUnlockLevelKey + " " + Shown(CurUnlockLevelKey) + " is outside the plane levels 1 to " + Text(top) + "; best level " + Text(kept));
        }
        return kept;
    }

    /// <summary>
    /// The planes of cells 0 to 86 in order. A level above the catalogue's top is taken as its top plane;
    /// one below 1, or not a level at all, empties its cell; more planes than slots empty the extra cells.
    /// </summary>
    void RestorePlanes()
    {
        int top = AirPlaneLD.instance.TopLevel;
        for (int cell = 0; cell < PlayerArea.MapUnitCount; cell++)
        {
            string key = PlaneUnitData.CellKey(cell);
            if (!Prefs.HasKey(key))
            {
                continue;
            }
            if (!StoredEntry.TryWholeNumber(key, out int level))
            {
                Repaired(key + " " + Shown(key) + " is not a plane level; the cell is emptied");
                Prefs.SetInt(key, PlaneUnitData.EmptyCell);
                continue;
            }
            if (level == PlaneUnitData.EmptyCell)
            {
                continue;
            }
            if (top == 0)
            {
                // Without a catalogue nothing can be judged, so the entries are left for a start that has one.
                EngineLog.LogError("save: the plane catalogue is empty; the plane in cell " + Text(cell) + " is not restored");
                continue;
            }
            int kept = level > top ? top : level < 1 ? 0 : AirPlaneLD.instance.LevelAtOrBelow(level);
            if (kept == 0)
            {
                Repaired(key + " " + Text(level) + " is no plane level; the cell is emptied");
                Prefs.SetInt(key, PlaneUnitData.EmptyCell);
                continue;
            }
            if (_ownPlanes.Count >= MaxPlanes)
            {
                Repaired("more stored planes than slots; " + key + " is emptied");
                Prefs.SetInt(key, PlaneUnitData.EmptyCell);
                continue;
            }
            if (kept != level)
            {
                Repaired(key + " " + Text(level) + " is no level of the plane catalogue (1 to " + Text(top) + "); restored as level " + Text(kept));
            }
            _ownPlanes.Add(new PlaneUnitData(kept, cell, null, BornRestored, true));
        }
    }
}
