using System.Collections;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skyfold.Engine;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Platform;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Analytics;

/// <summary>
/// The game's only HTTP client: URL-encoded form posts to the studio's analytics server, each with
/// the identifying fields of this install, and the outcome to a callback on the main thread. Its
/// persistent object also hosts the game's delayed calls (<see cref="After"/>).
/// </summary>
public sealed class BaseRequest : Component
{
    public const string urlLogin = "/api/login";
    public const string urlDevice = "/api/device";
    public const string urlAdWorth = "/api/ad_worth";
    public const string urlPurchaseWorth = "/api/purchase_worth";
    public const string urlAb_test_tag = "/api/ab_test_tag";
    public const string urlApple_subscribe = "/api/apple_subscribe";
    public const string urlApple_subscribe_renew = "/api/apple_subscribe_renew";

    public const string NoAddressError = "url or Domain IsNullOrEmpty";
    public const string TimeoutError = "Request timeout";

    /// <summary>The studio analytics server's address, a setting; empty means every request fails at once.</summary>
    public static string Domain
    {
        get => DomainSlot.value;
        set => DomainSlot.value = value;
    }

    static readonly WorldSlot<string> DomainSlot = new(static () => "", carriedIntoNewWorlds: true);

    /// <summary>How long a request may take before it is reported as failed.</summary>
    public static TimeSpan requestTimeout
    {
        get => requestTimeoutSlot.value;
        set => requestTimeoutSlot.value = value;
    }

    static readonly WorldSlot<TimeSpan> requestTimeoutSlot = new(static () => TimeSpan.FromSeconds(10), carriedIntoNewWorlds: true);

    /// <summary>
    /// The largest reply taken: the studio's replies are a few hundred bytes of JSON, and a reply is
    /// held in memory and written to the log whole, so anything much larger is the request's failure.
    /// </summary>
    public const int MaxReplyBytes = 64 * 1024;

    // Made on the first request: without a studio address none is sent, and the networking libraries
    // then stay unloaded (some megabytes of the process).
    static readonly Lazy<HttpClient> LazyHttp = new(static () =>
        // No redirect is followed: a redirect would re-post the install's identifiers to wherever it points.
        new HttpClient(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false })
        {
            // Each request has its own time-out (requestTimeout), so that tests can shorten it.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxReplyBytes,
        });

    static HttpClient Http => LazyHttp.Value;

    static readonly JsonSerializerOptions LogJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static BaseRequest? _instance
    {
        get => _instanceSlot.value;
        set => _instanceSlot.value = value;
    }

    static readonly WorldSlot<BaseRequest?> _instanceSlot = new(static () => null, carriedIntoNewWorlds: false);

    // The address last warned about for not being https (one line per address).
    static string? warnedPlainAddress
    {
        get => warnedPlainAddressSlot.value;
        set => warnedPlainAddressSlot.value = value;
    }

    static readonly WorldSlot<string?> warnedPlainAddressSlot = new(static () => null, carriedIntoNewWorlds: true);

    /// <summary>The persistent instance, created with its object "BaseRequest" on first use.</summary>
    public static BaseRequest Instance
    {
        get
        {
            // An instance left in a world that no longer runs (each test has its own) is replaced too.
            if (_instance == null || _instance.destroyed || _instance.destroyPending || _instance.gameObject.world != World.current)
            {
                _instance = new GameObject("BaseRequest").AddComponent<BaseRequest>();
            }
            return _instance;
        }
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public static Coroutine After(Action? action, float delay) => Instance.StartCoroutine(AfterRoutine(action, delay));

    /// <summary>Domain + url for a path starting with "/"; any other url is used unchanged.</summary>
    public static string GetAbsolutelyUrl(string url) => url.StartsWith("/", StringComparison.Ordinal) ? Domain + url : url;

    public void Get(string url, Action<bool, string>? callback)
    {
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(Domain))
        {
            callback?.Invoke(false, NoAddressError);
            return;
        }
        StartCoroutine(GetRoutine(url, callback));
    }

    /// <summary>
    /// Posts <paramref name="forms"/> (in their order; may be null) plus the common fields. Values are
    /// sent as their invariant text; null values are left out.
    /// </summary>
    public void Post(string url, IEnumerable<KeyValuePair<string, object?>>? forms, Action<bool, string>? callback)
    {
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(Domain))
        {
            callback?.Invoke(false, NoAddressError);
            return;
        }
        StartCoroutine(PostRoutine(url, forms, callback));
    }

    /// <summary>The caller's fields in their order, then the common fields each one only when absent.</summary>
    public static List<KeyValuePair<string, object?>> BuildFields(IEnumerable<KeyValuePair<string, object?>>? forms)
    {
        var fields = new List<KeyValuePair<string, object?>>();
        if (forms != null)
        {
            foreach (var pair in forms)
            {
                Put(fields, pair.Key, pair.Value, replace: true);
            }
        }
        string? attributionId = OutsideServices.attribution?.GetInstallId();
        Put(fields, "af_id", string.IsNullOrEmpty(attributionId) ? "null" : attributionId, replace: false);
        Put(fields, "bundle_id", PlatformServices.appInfo.packageId, replace: false);
        if (!string.IsNullOrEmpty(AppConfig.IDFA))
        {
            Put(fields, "idfa", AppConfig.IDFA, replace: false);
        }
        long seconds = (long)Math.Floor((WallClock.UtcNow - DateTime.UnixEpoch).TotalSeconds);
        Put(fields, "timestamp", seconds.ToString(CultureInfo.InvariantCulture), replace: false);
        Put(fields, "version", AppConfig.VersionCode.ToString(CultureInfo.InvariantCulture), replace: true);
        Put(fields, "udid", AppConfig.GUID, replace: false);
        return fields;
    }

    /// <summary>The text a value is posted as.</summary>
    public static string? FieldText(object? value) => value switch
    {
        null => null,
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    static void Put(List<KeyValuePair<string, object?>> fields, string key, object? value, bool replace)
    {
        for (int i = 0; i < fields.Count; i++)
        {
            if (fields[i].Key == key)
            {
                if (replace)
                {
                    fields[i] = new KeyValuePair<string, object?>(key, value);
                }
                return;
            }
        }
        fields.Add(new KeyValuePair<string, object?>(key, value));
    }

    static IEnumerator AfterRoutine(Action? action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    IEnumerator PostRoutine(string url, IEnumerable<KeyValuePair<string, object?>>? forms, Action<bool, string>? callback)
    {
        url = GetAbsolutelyUrl(url);
        WarnIfNotHttps(url);
        var fields = BuildFields(forms);
        var body = new List<KeyValuePair<string, string>>(fields.Count);
        foreach (var (key, value) in fields)
        {
            string? text = FieldText(value);
            if (text != null)
            {
                body.Add(new KeyValuePair<string, string>(key, text));
            }
        }
        int number = Rng.Range(1, 100000);
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "[BaseRequest]:{0}:{1}", number, ForLog(url)));
        // The fields identify the install (udid, af_id, mac): only the log front, off unless asked for, shows them.
        if (UtilsLog.isDebug)
        {
            UtilsLog.Log(string.Format(CultureInfo.InvariantCulture, "[BaseRequest]:{0}:fields {1}", number, FieldsJson(fields)));
        }
        var sending = Send(HttpMethod.Post, url, new FormUrlEncodedContent(body));
        yield return new WaitUntil(() => sending.IsCompleted);
        Finish(number, url, sending.Result, callback);
    }

    IEnumerator GetRoutine(string url, Action<bool, string>? callback)
    {
        url = GetAbsolutelyUrl(url);
        WarnIfNotHttps(url);
        int number = Rng.Range(1, 100000);
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "[BaseRequest]:{0}:{1}", number, ForLog(url)));
        var sending = Send(HttpMethod.Get, url, null);
        yield return new WaitUntil(() => sending.IsCompleted);
        Finish(number, url, sending.Result, callback);
    }

    static void Finish(int number, string url, Outcome outcome, Action<bool, string>? callback)
    {
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "[BaseRequest]:{0}:finished:{1} responseCode:{2} error:{3}",
            number, ForLog(url), outcome.responseCode, EscapeControls(ForLog(outcome.error))));
        if (UtilsLog.isDebug)
        {
            UtilsLog.Log(string.Format(CultureInfo.InvariantCulture, "[BaseRequest]:{0}:reply {1}", number, EscapeControls(outcome.text)));
        }
        if (outcome.error.Length == 0)
        {
            callback?.Invoke(true, outcome.text);
        }
        else
        {
            callback?.Invoke(false, outcome.error);
        }
    }

    /// <summary>Sends on the thread pool; never throws: every failure becomes the outcome's error text.</summary>
    static Task<Outcome> Send(HttpMethod method, string url, HttpContent? content)
    {
        TimeSpan limit = requestTimeout;
        return Task.Run(async () =>
        {
            using var timeout = new CancellationTokenSource(limit);
            try
            {
                using var request = new HttpRequestMessage(method, url) { Content = content };
                using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
                string text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
                int code = (int)response.StatusCode;
                string error = response.IsSuccessStatusCode ? "" : StatusLine(response);
                return new Outcome(code, error, text);
            }
            catch (OperationCanceledException) when (timeout.IsCancellationRequested)
            {
                return new Outcome(0, TimeoutError, "");
            }
            catch (Exception e)
            {
                // A bad address, a refused connection, a reset: all are the request's failure, none a crash.
                return new Outcome(0, string.IsNullOrEmpty(e.Message) ? e.GetType().Name : e.Message, "");
            }
            finally
            {
                content?.Dispose();
            }
        });
    }

    static void WarnIfNotHttps(string url)
    {
        if (url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || string.Equals(warnedPlainAddress, Domain, StringComparison.Ordinal))
        {
            return;
        }
        warnedPlainAddress = Domain;
        EngineLog.LogWarning("[BaseRequest] the studio server's address is not https; the install's identifiers travel unencrypted");
    }

    /// <summary>
    /// A text from outside made safe for one log line: control characters (line breaks, escapes, and
    /// the Unicode line and paragraph separators) are written as \uXXXX.
    /// </summary>
    public static string EscapeControls(string text)
    {
        int i = 0;
        while (i < text.Length && !IsControl(text[i]))
        {
            i++;
        }
        if (i == text.Length)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (IsControl(c))
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    static bool IsControl(char c) => char.IsControl(c) || c == '\u2028' || c == '\u2029';

    static string StatusLine(HttpResponseMessage response)
    {
        string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? ((HttpStatusCode)response.StatusCode).ToString() : response.ReasonPhrase;
        return string.Format(CultureInfo.InvariantCulture, "HTTP/{0} {1} {2}", response.Version, (int)response.StatusCode, reason);
    }

    /// <summary>
    /// The server's address is a setting and stays out of the log: it is written as "{Domain}", and its
    /// host as "{Domain host}" (error texts name the host they could not reach).
    /// </summary>
    static string ForLog(string text)
    {
        if (Domain.Length == 0)
        {
            return text;
        }
        text = text.Replace(Domain, "{Domain}", StringComparison.Ordinal);
        if (Uri.TryCreate(Domain, UriKind.Absolute, out var address) && address.Host.Length > 0)
        {
            text = text.Replace(address.Host, "{Domain host}", StringComparison.OrdinalIgnoreCase);
        }
        return text;
    }

    static string FieldsJson(List<KeyValuePair<string, object?>> fields)
    {
        var map = new Dictionary<string, object?>(fields.Count, StringComparer.Ordinal);
        foreach (var (key, value) in fields)
        {
            bool plain = value is string or null or bool or int or long
                || (value is float f && float.IsFinite(f)) || (value is double d && double.IsFinite(d));
            map[key] = plain ? value : FieldText(value);
        }
        return JsonSerializer.Serialize(map, LogJson);
    }

    readonly record struct Outcome(int responseCode, string error, string text);
}
