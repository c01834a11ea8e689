/*
 * Copies an event's parameters into two maps, invariant texts for attribution and analytics and
 * the values themselves for the social service, then calls whichever services are present.
 */
using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Analytics;

/// <summary>Free-named events to the three outside services (the A/B test events go this way).</summary>
public static class AnalysisLog
{
    /// <summary>
    /// Shared by calls with null or empty parameters and handed to the social service, so it must
    /// stay empty.
    /// </summary>
    static readonly Dictionary<string, object> NoParameters = new();

    public static void LogEvent(string name) => LogEvent(name, null);

    /// <summary>Sends <paramref name="name"/> with its parameters; any failure is logged and swallowed.</summary>
    public static void LogEvent(string name, IReadOnlyDictionary<string, object?>? param)
    {
        try
        {
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var values = param == null || param.Count == 0 ? NoParameters : new Dictionary<string, object>(param.Count, StringComparer.Ordinal);
            if (param != null)
            {
                foreach (var (key, value) in param)
                {
                    // Thrown before any service is called, so an event with a null value reaches
                    // none of them.
                    if (value == null)
                    {
                        throw new ArgumentException("the parameter " + key + " of " + name + " has no value");
                    }
                    texts[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                    values[key] = value;
                }
            }
            // Before the social service is initialized its event is dropped, not queued; the other
            // two still get theirs.
            var social = OutsideServices.social;
            if (social != null && social.isInitialized)
            {
                social.LogAppEvent(name, null, values);
            }
            // One try spans the three calls, so a throw here also costs analytics the event.
            OutsideServices.attribution?.TrackInAppEvent(name, texts);
            OutsideServices.analytics?.OnEvent(name, texts);
        }
        catch (Exception e)
        {
            EngineLog.LogError("[AnalyticsUtil]:error:" + e.Message);
        }
    }
}
