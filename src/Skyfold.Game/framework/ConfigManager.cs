using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;

namespace Skyfold.Game.Framework;

/// <summary>
/// The config store, a component of the start-up object: registers every table text of the config
/// bundle under its table name and then has the tables parse themselves in the order start-up gave.
/// </summary>
public class ConfigManager : SingleBehaviour<ConfigManager>
{
    public const string ConfigPath = "configs/Config";

    bool inited;
    readonly Dictionary<Type, string> ConfigDataFrombundle = new();
    readonly Dictionary<string, string> relayConfigs = new(StringComparer.Ordinal);

    public bool Inited => inited;

    /// <summary>
    /// The tables to parse once the texts are in, in load order. Start-up hands over the game's list,
    /// so that this store knows no table of the layers above it.
    /// </summary>
    public IReadOnlyList<ConfigTable> tables { get; set; } = Array.Empty<ConfigTable>();

    /// <summary>
    /// Asks the resource loader for the bundle "configs/Config"; when it answers (a frame later at the
    /// earliest) every text is registered and the tables are parsed in their fixed order.
    /// </summary>
    public void StartLoadConfig()
    {
        inited = false;
        // The bundle is the game's own data: it is put in the resource catalog here unless the
        // content registration has done so already.
        if (!Resources.catalog.Contains(ConfigPath))
        {
            ConfigBundle.Register(Resources.catalog);
        }
        if (!ResourceManager.HasInstance)
        {
            EngineLog.LogError("no resource manager to load " + ConfigPath + " with");
            return;
        }
        ResourceManager.Instance.Load(ConfigPath, ResType.Config, 0, null, loadAssetCall);
    }

    public void StartLoadBundleConfig()
    {
    }

    /// <summary>Completion of the bundle load: registers the texts, then loads the tables.</summary>
    public void loadAssetCall(int index, object? obj, object? userdata)
    {
        if (obj is not Configs configs)
        {
            EngineLog.LogError("Load config asset failed !!!");
            return;
        }
        LoadBundle(configs);
    }

    /// <summary>Registers every text of the bundle in list order, then parses the tables.</summary>
    public void LoadBundle(Configs configs)
    {
        inited = false;
        foreach (ConfigText text in configs.mConfigs)
        {
            AddConfigData(text.name, text.text);
        }
        inited = true;
        LoadConfig();
    }

    public void AddConfigData(string keystr, string text)
    {
        if (relayConfigs.ContainsKey(keystr))
        {
            EngineLog.LogWarning("config be Loaded twice");
        }
        relayConfigs[keystr] = text;
    }

    public void AddConfigData(Type? key, string text, string keystr)
    {
        if (key == null)
        {
            relayConfigs.TryAdd(keystr, text);
            return;
        }
        if (ConfigDataFrombundle.ContainsKey(key))
        {
            EngineLog.LogWarning("config be Loaded twice");
        }
        ConfigDataFrombundle[key] = text;
    }

    public string? LoadConfigBundleFromPath(string name) =>
        relayConfigs.TryGetValue(name, out string? text) ? text : null;

    public string? LoadConfigBundleFromPath(Type type) =>
        ConfigDataFrombundle.TryGetValue(type, out string? text) ? text : null;

    /// <summary>The text of the resource "Config/" + path, loaded at once; null when absent or not a text.</summary>
    public string? LoadConfigFromResource(string path) => Resources.Load("Config/" + path) switch
    {
        TextAsset asset => asset.text,
        string text => text,
        _ => null,
    };

    /// <summary>"{1,2.5,-3}" → (1, 2.5, -3); anything without exactly three parts logs and gives zero.</summary>
    public static Vec3 strToVec(string text)
    {
        string bare = text.Replace("{", "", StringComparison.Ordinal)
            .Replace("}", "", StringComparison.Ordinal)
            .Replace("\"", "", StringComparison.Ordinal);
        string[] parts = bare.Split(',');
        if (parts.Length != 3)
        {
            EngineLog.LogError("strToVec: \"" + text + "\" does not have the three components of a vector");
            return Vec3.Zero;
        }
        return new Vec3(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]));
    }

    /// <summary>"{1,,2,3}" → [1, 2, 3]: empty pieces are skipped.</summary>
    public static List<int> strToListInt(string text)
    {
        string bare = text.Replace("{", "", StringComparison.Ordinal)
            .Replace("}", "", StringComparison.Ordinal)
            .Replace("\"", "", StringComparison.Ordinal)
            .Replace("\r", "", StringComparison.Ordinal);
        var list = new List<int>();
        foreach (string piece in bare.Split(','))
        {
            if (piece.Length == 0)
            {
                continue;
            }
            list.Add(int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }
        return list;
    }

    /// <summary>Writes every blank-separated word of every line to the log.</summary>
    public static void AnalysText(string text)
    {
        foreach (string line in text.Split('\n'))
        {
            foreach (string word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                EngineLog.Log(word);
            }
        }
    }

    static float ParseFloat(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The tables in their given order, each fully loaded before the next.</summary>
    void LoadConfig()
    {
        foreach (ConfigTable table in tables)
        {
            LoadTable(table.name, table.load);
        }
    }

    /// <summary>A table that throws while reading its rows is reported and the next table still loads.</summary>
    static void LoadTable(string name, Action load)
    {
        try
        {
            load();
        }
        catch (Exception e)
        {
            EngineLog.LogError("config table " + name + " failed to load: " + e.Message);
        }
    }
}
