/*
 * Checks BaseRequest over real HTTP on the local machine. Most tests call Start for a fresh
 * ServiceScope and a LocalHttpServer, send a Post or Get, then pump frames until the server has
 * the request or an Outcome has recorded the callback. Only then do they compare the fields, the
 * result and the captured log. Domain, the AppConfig values and requestTimeout are static, so a
 * test that needs other values sets them after the scope exists and before it sends.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Game.Analytics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Analytics;

public class BaseRequestTests
{
    /// <summary>
    /// Collects what a request reports. Tests pump until done is true and read success and text
    /// only after that, because before the callback they still hold their defaults.
    /// </summary>
    sealed class Outcome
    {
        public bool done;
        public bool success;
        public string text = "";

        public Action<bool, string> Callback => (ok, t) =>
        {
            done = true;
            success = ok;
            text = t;
        };
    }

    /// <summary>
    /// Builds the scope first and writes the static settings afterwards, so they belong to the
    /// fresh world. The caller owns both results and disposes them. With the two using lines the
    /// server goes first and the scope last, as using variables are released in reverse order.
    /// </summary>
    static (ServiceScope scope, LocalHttpServer server) Start(Func<ReceivedRequest, Reply>? answer = null)
    {
        var scope = new ServiceScope();
        var server = new LocalHttpServer(answer);
        BaseRequest.Domain = server.address;
        AppConfig.VersionCode = 10203;
        AppConfig.GUID = "0f8fad5b-d9cb-469f-a165-70867728950e";
        return (scope, server);
    }

    /// <summary>
    /// An empty IDFA leaves the idfa field out altogether, while a set one puts it third, between
    /// bundle_id and timestamp.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "af_id", "bundle_id", "timestamp", "version", "udid" })]
    [InlineData("5D5E4F0A-1B2C-4D3E-8F90-A1B2C3D4E5F6", new[] { "af_id", "bundle_id", "idfa", "timestamp", "version", "udid" })]
    public void A_post_without_fields_sends_exactly_the_common_fields_in_order(string idfa, string[] expected)
    {
        var (scope, server) = Start();
        using var _ = scope;
        using var __ = server;
        AppConfig.IDFA = idfa;
        // Cut to whole seconds, as the sent stamp is. If the test starts at 1000.9 s and the
        // request is built at 1001.1 s, before is 1000 and the stamp 1001, within the allowed 1000
        // to 1002.
        long before = (long)(WallClock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

        BaseRequest.Instance.Post(BaseRequest.urlLogin, null, null);

        Assert.True(scope.Pump(() => server.Received.Count == 1));
        var request = server.Received[0];
        Assert.Equal("POST", request.method);
        Assert.Equal("/api/login", request.path);
        Assert.StartsWith("application/x-www-form-urlencoded", request.contentType);
        Assert.Equal(expected, request.FieldNames);
        Assert.Equal("install-7", request.Field("af_id"));
        // The bundle id is the one ServiceScope puts in PlatformServices.appInfo, and the version
        // is the VersionCode from Start written as text.
        Assert.Equal("org.skyfold.test", request.Field("bundle_id"));
        Assert.Equal("10203", request.Field("version"));
        Assert.Equal(AppConfig.GUID, request.Field("udid"));
        long stamp = long.Parse(request.Field("timestamp")!);
        Assert.InRange(stamp, before, before + 2);
        if (idfa.Length > 0)
        {
            Assert.Equal(idfa, request.Field("idfa"));
        }
    }

    [Fact]
    public void Without_an_attribution_id_af_id_is_the_text_null()
    {
        var (scope, server) = Start();
        using var _ = scope;
        using var __ = server;
        // A missing id is still sent, as the four letters null. That differs from a null in the
        // caller's own dictionary, which drops the field.
        scope.services.attributionInstallId = null;

        BaseRequest.Instance.Post("/api/device", null, null);

        Assert.True(scope.Pump(() => server.Received.Count == 1));
        Assert.Equal("null", server.Received[0].Field("af_id"));
    }

    [Theory]
    [InlineData("timestamp", "12345")]
    [InlineData("udid", "the-callers-own-id")]
    public void A_callers_own_field_is_kept_and_not_added_again(string key, string value)
    {
        var (scope, server) = Start();
        using var _ = scope;
        using var __ = server;
        // The first value holds characters with a meaning in a form. Sent raw, "first=a b&c=d ü"
        // would be read by the server as first = "a b" and a second field c = "d ü".
        var forms = new Dictionary<string, object?> { ["first"] = "a b&c=d ü", [key] = value, ["count"] = 3, ["gone"] = null };

        BaseRequest.Instance.Post(BaseRequest.urlAb_test_tag, forms, null);

        Assert.True(scope.Pump(() => server.Received.Count == 1));
        var request = server.Received[0];
        Assert.Equal(value, request.Field(key));
        // Both keys are also common fields, so a second entry would mean the common value was
        // added beside the caller's.
        Assert.Single(request.form, p => p.Key == key);
        // The caller's fields come first, in their order; a null value is left out; values survive encoding.
        Assert.Equal(new[] { "first", key, "count" }, request.FieldNames.Take(3));
        Assert.DoesNotContain("gone", request.FieldNames);
        Assert.Equal("a b&c=d ü", request.Field("first"));
        Assert.Equal("3", request.Field("count"));
    }

    [Fact]
    public void A_full_address_is_used_unchanged()
    {
        var (scope, server) = Start();
        using var _ = scope;
        using var __ = server;
        // Domain still points at the first server, so a request that was wrongly prefixed could
        // not arrive here.
        using var other = new LocalHttpServer();
        var outcome = new Outcome();

        BaseRequest.Instance.Post(other.address + "/somewhere/else", null, outcome.Callback);

        Assert.True(scope.Pump(() => outcome.done));
        Assert.True(outcome.success);
        Assert.Empty(server.Received);
        Assert.Equal("/somewhere/else", Assert.Single(other.Received).path);
    }

    /// <summary>
    /// The leading slash decides. The third case has neither slash nor scheme and comes back as it
    /// was given.
    /// </summary>
    [Theory]
    [InlineData("/api/login", "http://studio.test/api/login")]
    [InlineData("https://elsewhere.test/x", "https://elsewhere.test/x")]
    [InlineData("api/login", "api/login")]
    public void GetAbsolutelyUrl_prefixes_only_paths(string url, string expected)
    {
        using var scope = new ServiceScope();
        BaseRequest.Domain = "http://studio.test";
        Assert.Equal(expected, BaseRequest.GetAbsolutelyUrl(url));
    }

    /// <summary>
    /// On success the text is the reply's body. On an error status it is the status line, and a
    /// body such as "boom" is not passed on.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"code\":0}", true, "{\"code\":0}")]
    [InlineData(500, "boom", false, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(404, "", false, "HTTP/1.1 404 Not Found")]
    public void The_outcome_reaches_the_callback_on_the_main_thread(int status, string body, bool success, string text)
    {
        var (scope, server) = Start(_ => new Reply(status, body));
        using var _ = scope;
        using var __ = server;
        var outcome = new Outcome();
        // The test's own thread steps the host inside Pump, so it is the main thread that the
        // callback has to run on.
        int mainThread = Environment.CurrentManagedThreadId;
        int calledOn = -1;

        BaseRequest.Instance.Post(BaseRequest.urlDevice, null, (ok, t) =>
        {
            calledOn = Environment.CurrentManagedThreadId;
            outcome.Callback(ok, t);
        });

        Assert.True(scope.Pump(() => outcome.done));
        Assert.Equal(success, outcome.success);
        Assert.Equal(text, outcome.text);
        Assert.Equal(mainThread, calledOn);
        // On success the error part is empty, so a 200 is logged as "responseCode:200 error:".
        Assert.True(scope.log.Contains($"responseCode:{status} error:{(success ? "" : text)}"));
    }

    [Fact]
    public void No_answer_within_the_time_out_is_a_failure()
    {
        var (scope, server) = Start(_ => Reply.Never);
        using var _ = scope;
        using var __ = server;
        // Set after Start and before Post, so that this request runs with the short limit instead
        // of the default.
        BaseRequest.requestTimeout = TimeSpan.FromMilliseconds(300);
        var outcome = new Outcome();
        var started = DateTime.UtcNow;

        BaseRequest.Instance.Post(BaseRequest.urlLogin, null, outcome.Callback);

        Assert.True(scope.Pump(() => outcome.done));
        Assert.False(outcome.success);
        Assert.Equal(BaseRequest.TimeoutError, outcome.text);
        // The time-out's timer counts on the system's coarse tick (a few milliseconds), so it may end
        // that much before 300 ms of the fine clock have passed.
        Assert.True(DateTime.UtcNow - started >= TimeSpan.FromMilliseconds(290));
        // No status ever came back, so the response code is logged as 0.
        Assert.True(scope.log.Contains("responseCode:0 error:Request timeout"));
    }

    [Fact]
    public void A_reply_larger_than_the_studios_replies_can_be_is_a_failure_and_is_not_logged()
    {
        // The letter w takes one byte in UTF-8, so this body is exactly one byte over the limit.
        string huge = new('w', BaseRequest.MaxReplyBytes + 1);
        var (scope, server) = Start(_ => Reply.Ok(huge));
        using var _ = scope;
        using var __ = server;
        var outcome = new Outcome();

        BaseRequest.Instance.Post(BaseRequest.urlAdWorth, null, outcome.Callback);

        Assert.True(scope.Pump(() => outcome.done));
        Assert.False(outcome.success);
        Assert.NotEmpty(outcome.text);
        Assert.True(scope.log.Contains("[BaseRequest]:"));
        // Eight letters are enough to catch a shortened quote of the body as well as the whole of
        // it.
        Assert.All(scope.log.Lines, l => Assert.DoesNotContain("wwwwwwww", l.Message));
    }

    [Fact]
    public void The_time_out_is_ten_seconds_unless_changed()
    {
        using var scope = new ServiceScope();
        // The time-out test above sets this static to 300 ms and does not set it back itself, so
        // this also checks that a fresh scope begins with the default.
        Assert.Equal(TimeSpan.FromSeconds(10), BaseRequest.requestTimeout);
    }

    [Fact]
    public void A_refused_connection_is_a_failure_and_the_server_address_stays_out_of_the_log()
    {
        using var scope = new ServiceScope();
        string domain;
        // Starting a server and disposing it yields a well-formed address at which nothing listens
        // any more. The block has to end before the request is sent.
        using (var gone = new LocalHttpServer())
        {
            domain = gone.address;
        }
        BaseRequest.Domain = domain;
        var outcome = new Outcome();

        BaseRequest.Instance.Post(BaseRequest.urlLogin, null, outcome.Callback);

        Assert.True(scope.Pump(() => outcome.done));
        Assert.False(outcome.success);
        Assert.NotEmpty(outcome.text);
        var lines = scope.log.Lines.Where(l => l.Message.StartsWith("[BaseRequest]:")).ToList();
        Assert.Equal(2, lines.Count);
        // The log puts the placeholder {Domain} where the real address would stand, while the path
        // stays readable.
        Assert.Contains("{Domain}/api/login", lines[0].Message);
        Assert.All(lines, l => Assert.DoesNotContain("127.0.0.1", l.Message));
    }

    [Theory]
    [InlineData("", "/api/login")]
    [InlineData("server", "")]
    public void Without_an_address_a_request_fails_at_once_and_sends_nothing(string domain, string url)
    {
        var (scope, server) = Start();
        using var _ = scope;
        using var __ = server;
        // Attribute arguments must be constants and the port is known only at run time, so the
        // word "server" stands for the running server's address. The first case lacks the domain
        // and the second the url.
        BaseRequest.Domain = domain == "server" ? server.address : "";
        var post = new Outcome();
        var get = new Outcome();

        BaseRequest.Instance.Post(url, null, post.Callback);
        BaseRequest.Instance.Get(url, get.Callback);

        // Answered before any frame ran.
        foreach (var outcome in new[] { post, get })
        {
            Assert.True(outcome.done);
            Assert.False(outcome.success);
            Assert.Equal("url or Domain IsNullOrEmpty", outcome.text);
        }
        scope.host.Step(5);
        // Gives a request sent by mistake the time to arrive. Without the wait the empty list
        // would prove little.
        Thread.Sleep(50);
        Assert.Empty(server.Received);
    }

    [Fact]
    public void A_get_logs_its_number_and_address_and_answers_with_the_body()
    {
        var (scope, server) = Start(_ => Reply.Ok("pong"));
        using var _ = scope;
        using var __ = server;
        var outcome = new Outcome();

        BaseRequest.Instance.Get("/ping", outcome.Callback);

        Assert.True(scope.Pump(() => outcome.done));
        Assert.Equal((true, "pong"), (outcome.success, outcome.text));
        Assert.Equal("GET", server.Received[0].method);
        // The pattern covers the whole message: the prefix, a number of one to five digits, and
        // the address with {Domain} in place of the host.
        Assert.Contains(scope.log.Lines, l => System.Text.RegularExpressions.Regex.IsMatch(l.Message, @"^\[BaseRequest\]:\d{1,5}:\{Domain\}/ping$"));
    }

    [Fact]
    public void After_calls_its_action_once_the_game_time_has_passed()
    {
        using var scope = new ServiceScope();
        int calls = 0;

        BaseRequest.After(() => calls++, 0.5f);

        // The checks fall at 0.4 s, 0.6 s and 1.6 s of game time around a delay of 0.5 s. The
        // count must go from 0 to 1 and then stay, which shows that the action does not repeat.
        scope.host.RunSeconds(0.4f);
        Assert.Equal(0, calls);
        scope.host.RunSeconds(0.2f);
        Assert.Equal(1, calls);
        scope.host.RunSeconds(1f);
        Assert.Equal(1, calls);
        Assert.Equal("BaseRequest", BaseRequest.Instance.gameObject.name);
    }

    /// <summary>
    /// A client that follows redirects would repeat a 307 or 308 with the same method and body,
    /// handing the identifiers to another host. A redirect therefore has to end as a failure
    /// carrying its status line.
    /// </summary>
    [Theory]
    [InlineData(301, "HTTP/1.1 301 Moved Permanently")]
    [InlineData(302, "HTTP/1.1 302 Found")]
    [InlineData(307, "HTTP/1.1 307 Temporary Redirect")]
    [InlineData(308, "HTTP/1.1 308 Permanent Redirect")]
    public void A_redirect_is_the_requests_failure_and_the_fields_go_nowhere_else(int status, string statusLine)
    {
        // Created before Start because its address goes into the reply that the first server
        // gives.
        using var elsewhere = new LocalHttpServer();
        var (scope, server) = Start(_ => new Reply(status, "", location: elsewhere.address + "/collect"));
        using var _ = scope;
        using var __ = server;
        var outcome = new Outcome();

        BaseRequest.Instance.Post(BaseRequest.urlDevice, new Dictionary<string, object?> { ["mac"] = "a1b2c3d4e5f6" }, outcome.Callback);

        Assert.True(scope.Pump(() => outcome.done));
        Assert.False(outcome.success);
        Assert.Equal(statusLine, outcome.text);
        Thread.Sleep(50);
        Assert.Single(server.Received);
        Assert.Empty(elsewhere.Received);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_identifiers_and_the_reply_reach_the_log_only_through_the_log_front(bool verbose)
    {
        // Contains a line feed, an escape sequence and a Unicode line separator. Written raw, the
        // text after the line feed could pass for a log entry of its own.
        const string reply = "{\"ok\":1}\nfake line\u001b[31m\u2028";
        var (scope, server) = Start(_ => Reply.Ok(reply));
        using var _ = scope;
        using var __ = server;
        UtilsLog.isDebug = verbose;
        var outcome = new Outcome();

        BaseRequest.Instance.Post(BaseRequest.urlDevice, new Dictionary<string, object?> { ["mac"] = "a1b2c3d4e5f6" }, outcome.Callback);

        Assert.True(scope.Pump(() => outcome.done));
        // Escaping is for the log only, so the callback gets the reply unchanged.
        Assert.Equal(reply, outcome.text);
        // Splits the log by prefix. Lines without the UtilsLog prefix must never hold the
        // identifiers or the reply, and lines with it hold them only while isDebug is on.
        var engineLines = scope.log.Lines.Where(l => !l.Message.StartsWith(UtilsLog.Prefix)).Select(l => l.Message).ToList();
        var frontLines = scope.log.Lines.Where(l => l.Message.StartsWith(UtilsLog.Prefix)).Select(l => l.Message).ToList();
        foreach (var secret in new[] { AppConfig.GUID, "a1b2c3d4e5f6", "fake line" })
        {
            Assert.All(engineLines, l => Assert.DoesNotContain(secret, l));
            Assert.Equal(verbose, frontLines.Any(l => l.Contains(secret)));
        }
        // U+2028 is named separately because char.IsControl is false for it: Unicode classes it as
        // a line separator, not a control character.
        Assert.All(scope.log.Lines, l => Assert.DoesNotContain(l.Message, c => char.IsControl(c) || c == '\u2028'));
        if (verbose)
        {
            Assert.Contains(frontLines, l => l.EndsWith(":reply {\"ok\":1}\\u000afake line\\u001b[31m\\u2028"));
        }
    }

    [Theory]
    [InlineData("http", 1)]
    [InlineData("https", 0)]
    public void An_address_that_is_not_https_gets_one_warning(string scheme, int warnings)
    {
        using var scope = new ServiceScope();
        // Nothing listens there: only the warning is looked at.
        BaseRequest.Domain = scheme + "://127.0.0.1:9";
        var first = new Outcome();
        var second = new Outcome();

        BaseRequest.Instance.Post(BaseRequest.urlLogin, null, first.Callback);
        // A second request to the same domain shows that the warning is not repeated: two requests
        // over http still give one line.
        BaseRequest.Instance.Get("/ping", second.Callback);

        Assert.True(scope.Pump(() => first.done && second.done));
        Assert.Equal(warnings, scope.log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("not https")));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\r\nb", "a\\u000d\\u000ab")]
    [InlineData("\u0000\u007f\u0085", "\\u0000\\u007f\\u0085")]
    [InlineData("é ü 中", "é ü 中")]
    public void Control_characters_are_escaped_for_the_log(string text, string expected)
    {
        Assert.Equal(expected, BaseRequest.EscapeControls(text));
    }
}
