using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Game.Framework;

namespace Skyfold.Desktop.Services;

/// <summary>The install-attribution stand-in: in-app events go to the events file as service "attribution".</summary>
public sealed class FileAttribution : IAttributionService
{
    public const string Service = "attribution";
    public const string InstallIdFileName = "attribution-id";

    readonly EventFile events;
    readonly string installIdPath;
    string? installId;

    public FileAttribution(EventFile events, string dataFolder)
    {
        this.events = events;
        installIdPath = Path.Combine(dataFolder, InstallIdFileName);
    }

    public void Start(string developerKey, bool debug, string packageId, string callbackObjectName)
    {
        // The developer key belongs to the studio's account: it is not written anywhere.
        installId = ReadOrMakeInstallId();
        events.Append(Service, "start", new Dictionary<string, string>
        {
            ["debug"] = debug ? "true" : "false",
            ["package_id"] = packageId,
            ["callback_object"] = callbackObjectName,
        });
    }

    public string? GetInstallId() => installId;

    public void TrackInAppEvent(string name, IReadOnlyDictionary<string, string> values) => events.Append(Service, name, values);

    /// <summary>Like a real service, the id of this install is made once and kept in the data folder.</summary>
    string ReadOrMakeInstallId()
    {
        try
        {
            if (File.Exists(installIdPath))
            {
                string kept = File.ReadAllText(installIdPath).Trim();
                if (kept.Length > 0)
                {
                    return kept;
                }
            }
            string made = WallClock.UnixMilliseconds.ToString(CultureInfo.InvariantCulture)
                + "-" + Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(Path.GetDirectoryName(installIdPath)!);
            File.WriteAllText(installIdPath, made);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("attribution: the install id could not be kept in " + installIdPath + ": " + e.Message);
            return "";
        }
    }
}

/// <summary>The analytics stand-in: events go to the events file as service "analytics".</summary>
public sealed class FileAnalytics : IAnalyticsService
{
    public const string Service = "analytics";

    readonly EventFile events;

    public FileAnalytics(EventFile events)
    {
        this.events = events;
    }

    public bool isAvailable { get; private set; }

    public void Start(string appKey, string channel)
    {
        events.Append(Service, "start", new Dictionary<string, string> { ["channel"] = channel });
        isAvailable = true;
    }

    public void OnEvent(string name) => events.Append(Service, name, null);

    public void OnEvent(string name, IReadOnlyDictionary<string, string> values) => events.Append(Service, name, values);
}

/// <summary>The social SDK stand-in: app events and purchases go to the events file as service "social".</summary>
public sealed class FileSocial : ISocialService
{
    public const string Service = "social";

    readonly EventFile events;

    public FileSocial(EventFile events)
    {
        this.events = events;
    }

    public bool isInitialized { get; private set; }

    public void Init(Action onInitialized)
    {
        isInitialized = true;
        events.Append(Service, "init", null);
        // Nothing to wait for here: the completion runs at once, on the caller's (main) thread.
        onInitialized();
    }

    public void ActivateApp() => events.Append(Service, "activate_app", null);

    public void LogAppEvent(string name, float? amount, IReadOnlyDictionary<string, object>? parameters)
        => events.Append(Service, name, Texts(parameters), amount);

    public void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters)
        => events.Append(Service, "purchase", Texts(parameters), amount, currency);

    static Dictionary<string, string>? Texts(IReadOnlyDictionary<string, object>? parameters)
    {
        if (parameters == null)
        {
            return null;
        }
        var texts = new Dictionary<string, string>(parameters.Count, StringComparer.Ordinal);
        foreach (var (key, value) in parameters)
        {
            texts[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
        return texts;
    }
}
