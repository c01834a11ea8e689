using System.Text.Json;
using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Core;

/// <summary>The global game arguments: rows of "key" and "value" in the table "GameArgu".</summary>
public sealed class GameArgu : Singleton<GameArgu>
{
    public const string TableName = "GameArgu";

    /// <summary>Gold of a new player.</summary>
    public int BornGold { get; private set; }

    /// <summary>Seconds between two free supply planes ("SupplyTime").</summary>
    public int AutoCreatePlaneDistance { get; private set; }

    public int BornGem { get; private set; }

    public int MaxPlane { get; private set; }

    /// <summary>"MaxLevel".</summary>
    public int MaxDungeonLevel { get; private set; }

    /// <summary>"MaxPlaneLevel".</summary>
    public int PlaneMaxLevel { get; private set; }

    /// <summary>
    /// Reads the table. A row whose "key" is not a text fails the whole table (nothing changes);
    /// unknown keys are ignored and a repeated key keeps its later value.
    /// </summary>
    public void StartLoad()
    {
        string? text = ConfigManager.Instance?.LoadConfigBundleFromPath(TableName);
        if (text == null)
        {
            EngineLog.LogError("config table " + TableName + " is not in the config bundle");
            return;
        }
        List<ConfigRow>? rows = ConfigRows.Parse(text, out string? error);
        if (rows == null)
        {
            EngineLog.LogError("config table " + TableName + " does not parse: " + error);
            return;
        }

        int bornGold = 0, supply = 0, bornGem = 0, maxPlane = 0, maxLevel = 0, maxPlaneLevel = 0;
        foreach (ConfigRow row in rows)
        {
            JsonElement? key = row["key"];
            if (key is not JsonElement k || k.ValueKind != JsonValueKind.String)
            {
                throw new FormatException("a GameArgu row has a \"key\" that is not a text");
            }
            switch (k.GetString())
            {
                case "BornGold": bornGold = row.GetInt("value"); break;
                case "SupplyTime": supply = row.GetInt("value"); break;
                case "BornGem": bornGem = row.GetInt("value"); break;
                case "MaxPlane": maxPlane = row.GetInt("value"); break;
                case "MaxLevel": maxLevel = row.GetInt("value"); break;
                case "MaxPlaneLevel": maxPlaneLevel = row.GetInt("value"); break;
            }
        }
        BornGold = bornGold;
        AutoCreatePlaneDistance = supply;
        BornGem = bornGem;
        MaxPlane = maxPlane;
        MaxDungeonLevel = maxLevel;
        PlaneMaxLevel = maxPlaneLevel;
    }
}
