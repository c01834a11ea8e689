/*
 * Runs a small HTTP server inside the test process, so that requests pass through real sockets.
 * The constructor finds a port, starts the listener and leaves Serve accepting connections in the
 * background. Handle then reads a request, records it and sends what the answer function returns.
 * Recording and answering happen on pool threads while the test reads from its own, so the
 * received list is touched only under gate. Dispose cancels stopping, which ends the accept loop
 * and releases replies that are being held back.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyfold.Game.Tests.Analytics;

/// <summary>One request the server received, with its form fields in the order they were sent.</summary>
public sealed record ReceivedRequest(string method, string path, string contentType, string body, IReadOnlyList<KeyValuePair<string, string>> form)
{
    public string[] FieldNames => form.Select(p => p.Key).ToArray();

    /// <summary>
    /// Gives the first value if a name occurs twice, and null if it is absent, because the default
    /// KeyValuePair has a null Value. A field sent empty gives "" instead.
    /// </summary>
    public string? Field(string name) => form.FirstOrDefault(p => p.Key == name).Value;
}

/// <summary>How the server answers one request: a status and body (and a redirect's target), or never (for time-outs).</summary>
public sealed record Reply(int status, string body, bool never = false, string? location = null)
{
    public static Reply Ok(string body = "{}") => new(200, body);

    /// <summary>
    /// The status 0 and the empty body are not sent, since Handle looks at never first.
    /// </summary>
    public static readonly Reply Never = new(0, "", never: true);
}

/// <summary>A real HTTP server on 127.0.0.1 and a free port, for the request tests.</summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly CancellationTokenSource stopping = new();
    readonly List<ReceivedRequest> received = new();
    readonly object gate = new();
    readonly Task loop;

    public LocalHttpServer(Func<ReceivedRequest, Reply>? answer = null)
    {
        this.answer = answer ?? (_ => Reply.Ok());
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            address = $"http://127.0.0.1:{port}";
            // A retry must drop the prefix of the port that failed, or the next Start would ask
            // for it again.
            listener.Prefixes.Clear();
            // HttpListener accepts only prefixes that end in a slash, whereas address goes without
            // one.
            listener.Prefixes.Add(address + "/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Someone took the port between the probe and the start: try another.
            }
        }
        // Started last, when the listener is running and answer is set, as Serve depends on both.
        loop = Task.Run(Serve);
    }

    /// <summary>"http://127.0.0.1:port", without a trailing slash (the game's Domain).</summary>
    public string address { get; }

    public Func<ReceivedRequest, Reply> answer { get; set; }

    public IReadOnlyList<ReceivedRequest> Received
    {
        get
        {
            lock (gate)
            {
                // Hands out a copy, so a caller can go through it while new requests are being
                // added.
                return received.ToArray();
            }
        }
    }

    /// <summary>Waits until the next request arrives, or the time is up.</summary>
    public void WaitForRequest(TimeSpan timeout)
    {
        lock (gate)
        {
            // Wait gives up gate while it sleeps, which lets Handle add and pulse. Only a request
            // added after the wait began ends it early, and a time-out looks the same to the
            // caller.
            Monitor.Wait(gate, timeout);
        }
    }

    public void Dispose()
    {
        // Cancelled before the listener closes, so that the error Close causes in Serve is taken
        // as a normal end.
        stopping.Cancel();
        listener.Close();
        try
        {
            loop.Wait(2000);
        }
        catch (AggregateException)
        {
        }
    }

    static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is read back before the probe is
        // stopped.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            // Not awaited, so a reply that is held back does not keep the next request from being
            // accepted.
            _ = Task.Run(() => Handle(context));
        }
    }

    async Task Handle(HttpListenerContext context)
    {
        string body;
        using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
        {
            body = await reader.ReadToEndAsync().ConfigureAwait(false);
        }
        var request = new ReceivedRequest(
            context.Request.HttpMethod,
            context.Request.Url!.AbsolutePath,
            context.Request.ContentType ?? "",
            body,
            ParseForm(body));
        // Recorded before the answer goes out, so a client that has its reply can rely on finding
        // the request in Received.
        lock (gate)
        {
            received.Add(request);
            Monitor.PulseAll(gate);
        }
        var reply = answer(request);
        if (reply.never)
        {
            try
            {
                // Keeps the connection open without a reply until Dispose cancels the token, after
                // which Abort drops it.
                await Task.Delay(Timeout.Infinite, stopping.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }
            context.Response.Abort();
            return;
        }
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(reply.body);
            context.Response.StatusCode = reply.status;
            if (reply.location != null)
            {
                context.Response.RedirectLocation = reply.location;
            }
            // The length counts bytes, not characters: "ü" is one character but two bytes in
            // UTF-8.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception) when (stopping.IsCancellationRequested)
        {
        }
    }

    static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var form = new List<KeyValuePair<string, string>>();
        // Splitting an empty body would give one empty part, and with it a field with an empty
        // name.
        if (body.Length == 0)
        {
            return form;
        }
        foreach (string part in body.Split('&'))
        {
            int eq = part.IndexOf('=');
            string key = eq < 0 ? part : part[..eq];
            string value = eq < 0 ? "" : part[(eq + 1)..];
            // Decoded only after the split, so an encoded & or = stays inside its value. Cutting
            // at the first = turns "a=1&b&c=x=y" into a = "1", b = "" and c = "x=y".
            form.Add(new KeyValuePair<string, string>(WebUtility.UrlDecode(key), WebUtility.UrlDecode(value)));
        }
        return form;
    }
}
