using System.Collections;
using System.Text;
using System.Text.Json;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Game.Framework;

/// <summary>
/// The build's settings: identifiers of the outside services, the studio server's address and the web
/// pages' addresses. Read from <see cref="FileName"/> beside the executable, then environment variables
/// (SKYFOLD_ + the name in upper snake case), then flags (-- + the name in kebab case, value after a
/// space or "="); a later source wins. Values belong to the studio's accounts and are never logged:
/// log lines name a setting, never its value.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "skyfold.settings.json";
    public const string EnvironmentPrefix = "SKYFOLD_";

    /// <summary>Every setting, with its value when no source gives one.</summary>
    static readonly (string name, string fallback)[] Known =
    {
        (nameof(Domain), ""),
        (nameof(CashOutPage), ""),
        (nameof(StorePage), ""),
        (nameof(AnalyticsAppKey), ""),
        (nameof(CrashReporterAppId), ""),
        (nameof(AttributionDevKey), ""),
        (nameof(AttributionCallbackObject), "MyAppStart"),
        (nameof(RewardedVideoAdUnitId), ""),
        (nameof(BannerAdUnitId), ""),
        (nameof(InterstitialAdUnitId), ""),
        (nameof(IosStoreAppId), ""),
        (nameof(IosNativePlacementId), ""),
        (nameof(NativeFeedNetworkName), ""),
        (nameof(SecondNetworkAppId), ""),
        (nameof(SecondNetworkAdUnitId), ""),
    };

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public GameSettings()
    {
        foreach (var (name, fallback) in Known)
        {
            values[name] = fallback;
        }
    }

    /// <summary>The studio analytics server's address; empty means posts fail at once.</summary>
    public string Domain => values[nameof(Domain)];

    /// <summary>The cash-out web page's address (the query keys are added by the caller).</summary>
    public string CashOutPage => values[nameof(CashOutPage)];

    /// <summary>The store page's address.</summary>
    public string StorePage => values[nameof(StorePage)];

    /// <summary>The analytics service's app key (24 hexadecimal digits).</summary>
    public string AnalyticsAppKey => values[nameof(AnalyticsAppKey)];

    public string CrashReporterAppId => values[nameof(CrashReporterAppId)];

    /// <summary>The attribution service's developer key (22 letters and digits).</summary>
    public string AttributionDevKey => values[nameof(AttributionDevKey)];

    /// <summary>The scene object that receives the attribution service's callbacks.</summary>
    public string AttributionCallbackObject => values[nameof(AttributionCallbackObject)];

    /// <summary>The rewarded-video ad unit id (32 hexadecimal digits).</summary>
    public string RewardedVideoAdUnitId => values[nameof(RewardedVideoAdUnitId)];

    public string BannerAdUnitId => values[nameof(BannerAdUnitId)];

    public string InterstitialAdUnitId => values[nameof(InterstitialAdUnitId)];

    public string IosStoreAppId => values[nameof(IosStoreAppId)];

    public string IosNativePlacementId => values[nameof(IosNativePlacementId)];

    /// <summary>The network name reported with native feed impressions.</summary>
    public string NativeFeedNetworkName => values[nameof(NativeFeedNetworkName)];

    /// <summary>Ids of a second ad network the game does not use.</summary>
    public string SecondNetworkAppId => values[nameof(SecondNetworkAppId)];

    public string SecondNetworkAdUnitId => values[nameof(SecondNetworkAdUnitId)];

    /// <summary>The names of every setting.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var (name, _) in Known)
            {
                yield return name;
            }
        }
    }

    /// <summary>"CashOutPage" → "SKYFOLD_CASH_OUT_PAGE".</summary>
    public static string EnvironmentName(string name) => EnvironmentPrefix + Words(name, '_').ToUpperInvariant();

    /// <summary>"CashOutPage" → "--cash-out-page".</summary>
    public static string FlagName(string name) => "--" + Words(name, '-').ToLowerInvariant();

    // Never the values: a settings object that reaches a log line must not carry them there.
    public override string ToString() => "GameSettings (values not shown)";

    /// <summary>The settings file beside the executable, the process environment and the command line.</summary>
    public static GameSettings Load(IReadOnlyList<string> args)
    {
        string file = Path.Combine(AppContext.BaseDirectory, FileName);
        var env = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string key && entry.Value is string value)
            {
                env[key] = value;
            }
        }
        return Load(file, env, args);
    }

    /// <summary>
    /// Reads the three sources in order. A missing file is fine; a file that cannot be read whole (not
    /// UTF-8, not JSON, a value that is not a text, a lone surrogate) gives one error line and none of
    /// its settings; an unknown key and a flag without a value (last, or followed by another flag) each
    /// get a log line and are skipped; everything else is still used.
    /// </summary>
    public static GameSettings Load(string? filePath, IReadOnlyDictionary<string, string> environment, IReadOnlyList<string> args)
    {
        var settings = new GameSettings();
        if (filePath != null)
        {
            settings.ReadFile(filePath);
        }
        foreach (var (name, _) in Known)
        {
            if (environment.TryGetValue(EnvironmentName(name), out var value))
            {
                settings.values[name] = value;
            }
        }
        settings.ReadFlags(args);
        return settings;
    }

    // A file that cannot be read whole is not read at all: one error line, and the defaults stand.
    void ReadFile(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                EngineLog.Log("settings: no " + FileName + " beside the executable; built-in defaults are used");
                return;
            }
            text = File.ReadAllText(path, StrictUtf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            EngineLog.LogError("settings: " + FileName + " could not be read (" + e.GetType().Name + "); built-in defaults are used");
            return;
        }

        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        var unknown = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Unreadable("it must hold one JSON object");
                return;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!values.ContainsKey(property.Name))
                {
                    unknown.Add(property.Name);
                }
                else if (property.Value.ValueKind != JsonValueKind.String)
                {
                    Unreadable($"\"{property.Name}\" must be a text");
                    return;
                }
                else
                {
                    // Throws on a lone surrogate, which no text can hold.
                    read[property.Name] = property.Value.GetString()!;
                }
            }
        }
        catch (JsonException e)
        {
            // The parser's own message may quote the text around the fault; only its position is logged.
            Unreadable($"it is not valid JSON (line {(e.LineNumber ?? 0) + 1})");
            return;
        }
        catch (InvalidOperationException)
        {
            Unreadable("a text in it is not valid Unicode");
            return;
        }

        foreach (var name in unknown)
        {
            EngineLog.LogWarning($"settings: unknown setting \"{name}\" in {FileName} is ignored");
        }
        foreach (var (name, value) in read)
        {
            values[name] = value;
        }
    }

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static void Unreadable(string why) =>
        EngineLog.LogError("settings: " + FileName + " cannot be read: " + why + "; built-in defaults are used");

    void ReadFlags(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                continue;
            }
            int eq = arg.IndexOf('=');
            string flag = eq < 0 ? arg : arg[..eq];
            string? name = NameOfFlag(flag);
            if (name == null)
            {
                continue; // another part of the executable's command line
            }
            if (eq >= 0)
            {
                values[name] = arg[(eq + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                values[name] = args[++i];
            }
            else
            {
                EngineLog.LogWarning("settings: " + flag + " needs a value; it is ignored");
            }
        }
    }

    static string? NameOfFlag(string flag)
    {
        foreach (var (name, _) in Known)
        {
            if (string.Equals(FlagName(name), flag, StringComparison.Ordinal))
            {
                return name;
            }
        }
        return null;
    }

    static string Words(string name, char separator)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            // A new word starts at an upper-case letter after a lower-case one ("AdUnit"), or at the last
            // capital of a run followed by a lower-case one.
            bool boundary = i > 0 && char.IsUpper(c)
                && (char.IsLower(name[i - 1]) || (i + 1 < name.Length && char.IsLower(name[i + 1]) && char.IsUpper(name[i - 1])));
            if (boundary)
            {
                sb.Append(separator);
            }
            sb.Append(c);
        }
        return sb.ToString();
    }
}
