using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Combat;

/// <summary>The level table "Dungeon": one row per dungeon level, used as loaded.</summary>
public sealed class DungeonLD : ConfigItemBase<DungeonLD>
{
    public const int NoDungeon = -1;
    public const string DefaultMap = "bgMap1";

    /// <summary>The row of level <paramref name="id"/>, or null (logged) when there is none.</summary>
    public ConfigRow? GetRow(int id)
    {
        if (_data != null)
        {
            foreach (ConfigRow row in _data)
            {
                if (row.GetInt("id") == id)
                {
                    return row;
                }
            }
        }
        EngineLog.LogError("cant find Dungeon data !!!id:" + id);
        return null;
    }

    /// <summary>The highest level id of the table, 0 when it has no rows.</summary>
    public int LastLevel
    {
        get
        {
            int last = 0;
            if (_data != null)
            {
                foreach (ConfigRow row in _data)
                {
                    int id = row.GetInt("id");
                    if (id > last)
                    {
                        last = id;
                    }
                }
            }
            return last;
        }
    }

    /// <summary>Time limit in seconds, or −1 when the level does not exist.</summary>
    public static int TimeOf(ConfigRow? row) => row != null && row.ContainsKey("time") ? row.GetInt("time") : NoDungeon;

    public static string MapOf(ConfigRow? row) => row != null && row.ContainsKey("map") ? row.GetString("map") : DefaultMap;

    public static int IdOf(ConfigRow? row, string key) => row != null && row.ContainsKey(key) ? row.GetInt(key) : 1;

    /// <summary>Wave <paramref name="n"/>'s text (empty when missing) and whether it is the last one, the boss wave.</summary>
    public static string WaveOf(ConfigRow? row, int n, out bool isBossWave)
    {
        string text = WaveText(row, n);
        isBossWave = text.Length > 0 && WaveText(row, n + 1).Length == 0;
        return text;
    }

    static string WaveText(ConfigRow? row, int n)
    {
        string key = "wave" + n;
        return row != null && row.ContainsKey(key) ? row.GetString(key) : string.Empty;
    }

    /// <summary>The highest level id of the table; 0 when it holds no row.</summary>
    public int TopLevel
    {
        get
        {
            int top = 0;
            if (_data != null)
            {
                foreach (ConfigRow row in _data)
                {
                    try
                    {
                        top = Math.Max(top, row.GetInt("id"));
                    }
                    catch (ConfigFieldException)
                    {
                        // A row whose id does not read is no level.
                    }
                }
            }
            return top;
        }
    }

    /// <summary>Soldiers of wave n: 2n + 3 below wave 5, none from there on (the leader alone).</summary>
    public static int SoldiersOfWave(int n) => n < 5 ? 2 * n + 3 : 0;
}
