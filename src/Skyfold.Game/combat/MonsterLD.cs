using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Combat;

/// <summary>The monster table "Monster", read row by row on demand.</summary>
public sealed class MonsterLD : ConfigItemBase<MonsterLD>
{
    /// <summary>The first row with this id, or null (logged) when there is none.</summary>
    public ConfigRow? GetDataById(int id)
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
        EngineLog.LogError("cant find Monster data !!!id:" + id);
        return null;
    }

    /// <summary>Template name under "Prefabs/MonsterModel/", or empty for an unknown id.</summary>
    public string GetModelById(int id) => GetDataById(id)?.GetString("model") ?? string.Empty;

    /// <summary>Size factor as text, or empty for an unknown id.</summary>
    public string GetModelScaleById(int id)
    {
        KeepTo(_data);
        if (scaleById.TryGetValue(id, out var known))
        {
            return known;
        }
        ConfigRow? row = GetDataById(id);
        if (row == null)
        {
            return string.Empty;
        }
        string scale = row.GetString("modelScale");
        scaleById[id] = scale;
        return scale;
    }

    /// <summary>Hit points, or 0 for an unknown id.</summary>
    public BigInt GetHp(int id)
    {
        KeepTo(_data);
        if (hpById.TryGetValue(id, out var known))
        {
            return known;
        }
        ConfigRow? row = GetDataById(id);
        if (row == null)
        {
            return BigInt.Zero;
        }
        var hp = ComponentTool.GetBigIntNum(row["hp"]);
        hpById[id] = hp;
        return hp;
    }

    // Read once per row: every monster that comes asks for its hit points and size again.
    readonly Dictionary<int, BigInt> hpById = new();
    readonly Dictionary<int, string> scaleById = new();
    List<ConfigRow>? readFrom;

    void KeepTo(List<ConfigRow>? rows)
    {
        if (!ReferenceEquals(rows, readFrom))
        {
            hpById.Clear();
            scaleById.Clear();
            readFrom = rows;
        }
    }
}
