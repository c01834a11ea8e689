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
    public string GetModelScaleById(int id) => GetDataById(id)?.GetString("modelScale") ?? string.Empty;

    /// <summary>Hit points, or 0 for an unknown id.</summary>
    public BigInt GetHp(int id)
    {
        ConfigRow? row = GetDataById(id);
        return row == null ? BigInt.Zero : ComponentTool.GetBigIntNum(row["hp"]);
    }
}
