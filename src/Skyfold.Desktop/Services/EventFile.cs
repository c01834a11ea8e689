using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;

namespace Skyfold.Desktop.Services;

/// <summary>
/// The events file of the outside-service stand-ins: one JSON line per event,
/// {"service", "name", "parameters", "time"} and, for the social service's amounts, "amount" and
/// "currency". The caller's thread only takes a copy of the event; formatting and writing happen on a
/// writer thread of the file's own, so a frame never waits for the disk.
/// </summary>
public sealed class EventFile : IDisposable
{
    public const string DefaultFileName = "events.jsonl";

    static readonly KeyValuePair<string, string>[] NoParameters = Array.Empty<KeyValuePair<string, string>>();

    readonly Channel<EventRecord> queue = Channel.CreateUnbounded<EventRecord>(new UnboundedChannelOptions
    {
        SingleReader = true,
        SingleWriter = false,
    });
    readonly Task writer;
    readonly object progressGate = new();
    long queued;
    long written;
    bool failureLogged;

    public EventFile(string path)
    {
        this.path = Path.GetFullPath(path);
        writer = Task.Factory.StartNew(WriteLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    public string path { get; }

    /// <summary>Queues one event; returns at once. Parameter values are taken as they are now.</summary>
    public void Append(string service, string name, IReadOnlyDictionary<string, string>? parameters, float? amount = null, string? currency = null)
    {
        KeyValuePair<string, string>[] copy = NoParameters;
        if (parameters != null && parameters.Count > 0)
        {
            copy = new KeyValuePair<string, string>[parameters.Count];
            int i = 0;
            foreach (var pair in parameters)
            {
                copy[i++] = pair;
            }
        }
        Interlocked.Increment(ref queued);
        if (!queue.Writer.TryWrite(new EventRecord(service, name, copy, amount, currency, new DateTimeOffset(WallClock.Now))))
        {
            // Only after Dispose: the event is dropped, and said so.
            EngineLog.LogWarning("events file closed; event " + name + " was not written");
            MarkWritten(1);
        }
    }

    /// <summary>Waits until every event queued so far is on disk (or failed to get there).</summary>
    public bool Flush(TimeSpan timeout)
    {
        long target = Interlocked.Read(ref queued);
        // A wait in real time, whatever the game's calendar says.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        lock (progressGate)
        {
            while (written < target)
            {
                var left = timeout - waited.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(progressGate, left))
                {
                    return written >= target;
                }
            }
        }
        return true;
    }

    /// <summary>Writes what is queued and stops the writer; later events are dropped with a log line.</summary>
    public void Dispose()
    {
        queue.Writer.TryComplete();
        writer.Wait(TimeSpan.FromSeconds(5));
    }

    async Task WriteLoop()
    {
        var buffer = new MemoryStream();
        var json = new Utf8JsonWriter(buffer);
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            int count = 0;
            while (queue.Reader.TryRead(out var record))
            {
                json.Reset(buffer);
                Format(json, record);
                json.Flush();
                buffer.WriteByte((byte)'\n');
                count++;
            }
            WriteOut(buffer);
            buffer.SetLength(0);
            MarkWritten(count);
        }
    }

    void WriteOut(MemoryStream buffer)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            buffer.Position = 0;
            buffer.CopyTo(file);
            failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per stretch of failures, not one per event.
            if (!failureLogged)
            {
                EngineLog.LogError("events file could not be written: " + path + ": " + e.Message);
                failureLogged = true;
            }
        }
    }

    void MarkWritten(int count)
    {
        lock (progressGate)
        {
            written += count;
            Monitor.PulseAll(progressGate);
        }
    }

    static void Format(Utf8JsonWriter json, in EventRecord record)
    {
        json.WriteStartObject();
        json.WriteString("service", record.service);
        json.WriteString("name", record.name);
        json.WriteStartObject("parameters");
        foreach (var pair in record.parameters)
        {
            json.WriteString(pair.Key, pair.Value);
        }
        json.WriteEndObject();
        if (record.amount is float amount)
        {
            // JSON has no NaN or infinity; such an amount is kept as its text.
            if (float.IsFinite(amount))
            {
                json.WriteNumber("amount", amount);
            }
            else
            {
                json.WriteString("amount", amount.ToString(CultureInfo.InvariantCulture));
            }
        }
        if (record.currency != null)
        {
            json.WriteString("currency", record.currency);
        }
        json.WriteString("time", record.time.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
        json.WriteEndObject();
    }

    readonly record struct EventRecord(
        string service,
        string name,
        KeyValuePair<string, string>[] parameters,
        float? amount,
        string? currency,
        DateTimeOffset time);
}
