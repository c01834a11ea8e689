using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Core;

/// <summary>The plane-slot table "PlaneAreaLimit": rows of "num" slots and the "price" of reaching it.</summary>
public sealed class PlaneAreaLimitLD : ConfigItemBase<PlaneAreaLimitLD>
{
    /// <summary>The "num" of the first row; an empty or unloaded table logs and gives 0.</summary>
    public int GetBornNum()
    {
        if (_data == null || _data.Count == 0)
        {
            EngineLog.LogError("PlaneAreaLimit config exception!!!");
            return 0;
        }
        return _data[0].GetInt("num");
    }

    /// <summary>The price of the row with "num" curNum + 1, or -1 with max set when there is none.</summary>
    public int GetNextPrice(int curNum, out bool max)
    {
        if (_data != null)
        {
            foreach (ConfigRow row in _data)
            {
                if (row.GetInt("num") == curNum + 1)
                {
                    max = false;
                    return row.GetInt("price");
                }
            }
        }
        max = true;
        return -1;
    }
}
