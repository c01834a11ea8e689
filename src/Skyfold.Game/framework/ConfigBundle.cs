using System.Reflection;
using System.Text;
using Skyfold.Engine;

namespace Skyfold.Game.Framework;

/// <summary>
/// Assembles the config bundle from the table files embedded in the game (assets/configs/*.json,
/// embedded as "configs/&lt;table&gt;.json"), ordered by table name so every run sees the same order.
/// </summary>
public static class ConfigBundle
{
    public const string ResourcePrefix = "configs/";
    public const string ResourceSuffix = ".json";

    static readonly Assembly GameAssembly = typeof(ConfigBundle).Assembly;

    /// <summary>Puts the bundle in the catalog under "configs/Config", read afresh on every load.</summary>
    public static void Register(ResourceCatalog catalog) => catalog.RegisterLoader(ConfigManager.ConfigPath, static () => Load());

    public static Configs Load()
    {
        var names = new List<string>();
        foreach (string resource in GameAssembly.GetManifestResourceNames())
        {
            if (resource.StartsWith(ResourcePrefix, StringComparison.Ordinal)
                && resource.EndsWith(ResourceSuffix, StringComparison.Ordinal))
            {
                names.Add(resource);
            }
        }
        names.Sort(StringComparer.Ordinal);

        var bundle = new Configs();
        foreach (string resource in names)
        {
            string table = resource.Substring(ResourcePrefix.Length, resource.Length - ResourcePrefix.Length - ResourceSuffix.Length);
            bundle.mConfigs.Add(new ConfigText(table, ReadResource(resource)!));
        }
        return bundle;
    }

    /// <summary>The text of an embedded resource, or null when the game carries no such resource.</summary>
    internal static string? ReadResource(string resource)
    {
        using Stream? stream = GameAssembly.GetManifestResourceStream(resource);
        if (stream == null)
        {
            return null;
        }
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
