/*
 * Starts a separate probe process on a store file in a temp folder and reads its standard output
 * until enough frames are reported. The probe is then killed, and reports still waiting in the
 * pipe are read to settle the final count. Only after that is the file examined, first by SQLite's
 * own integrity check and then through SqliteStore, which must open it without any complaint in
 * the log. The values checked are computed from the frame number, so the formulas here have to
 * match what the probe writes.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Sqlite;

namespace Skyfold.Engine.Tests.Storage;

/// <summary>
/// Runs the StoreKillProbe program, which commits one frame of writes after another and reports each committed
/// frame, kills it at some point, and checks that the store file opens with every reported frame in it.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    /// <summary>
    /// Keys shared0 to shared39 must all hold the same number as lastFrame; a frame written only in
    /// part would leave them disagreeing.
    /// </summary>
    const int SharedKeys = 40;
    static readonly Regex Report = new(@"^frame (\d+) committed$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Limits each single wait, not the whole test: the clock starts again for every line read.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(120)]
    [InlineData(400)]
    public async Task AKilledProcessLosesNoCommittedFrame(int framesBeforeKill)
    {
        string storePath = folder.File(SqliteStore.DefaultFileName);
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(storePath);

        using var probe = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        probe.ErrorDataReceived += (_, e) =>
        {
            // The handler runs on another thread while the test may be building its failure
            // message from the same StringBuilder.
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        // Draining the error stream in the background keeps the probe from blocking on a full
        // pipe.
        probe.BeginErrorReadLine();

        int reported = 0;
        try
        {
            while (reported < framesBeforeKill)
            {
                string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(Patience);
                // Null means the probe closed its output early; the count check below then fails
                // and shows the probe's errors.
                if (line == null)
                {
                    break;
                }
                reported = Math.Max(reported, ParseReport(line));
            }
        }
        finally
        {
            // In a finally block so that a timed-out read does not leave the probe running.
            // Waiting for the exit ensures the process is gone before the store is opened.
            probe.Kill(entireProcessTree: true);
            await probe.WaitForExitAsync().WaitAsync(Patience);
        }
        // Lines written before the kill are still in the pipe: those frames were committed too.
        string? rest;
        while ((rest = await probe.StandardOutput.ReadLineAsync()) != null)
        {
            reported = Math.Max(reported, ParseReport(rest));
        }
        lock (errors)
        {
            Assert.True(reported >= framesBeforeKill, $"the probe reported {reported} frames; its errors: {errors}");
        }

        Assert.Equal("ok", IntegrityCheck(storePath));
        using var cap = new LogCapture();
        using var store = new SqliteStore(storePath);
        Assert.True(store.isPersistent);
        Assert.Null(store.setAsidePath);
        Assert.DoesNotContain(cap.Lines, line => line.Level != LogLevel.Info);

        for (int frame = 1; frame <= reported; frame++)
        {
            // For frame 3 this expects int3 = 21, float3 = 0.75 and text3 = "frame 3 text".
            // Multiples of 0.25 in this range are exact in a float, so plain equality works.
            Assert.Equal(frame * 7, store.GetInt($"int{frame}"));
            Assert.Equal(frame * 0.25f, store.GetFloat($"float{frame}"));
            Assert.Equal($"frame {frame} text", store.GetString($"text{frame}"));
        }
        // A frame is all or nothing: the last frame on disk is the last report or the one whose report the kill cut off.
        int last = store.GetInt("lastFrame");
        Assert.InRange(last, reported, reported + 1);
        Assert.True(store.HasKey($"text{last}"));
        Assert.False(store.HasKey($"int{last + 1}"));
        for (int k = 0; k < SharedKeys; k++)
        {
            Assert.Equal(last, store.GetInt($"shared{k}"));
        }
    }

    static int ParseReport(string line)
    {
        var match = Report.Match(line);
        // Lines that are not reports count as 0, which Math.Max in the callers ignores; "frame 12
        // committed" gives 12.
        return match.Success ? int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    static string IntegrityCheck(string storePath)
    {
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // when SqliteStore opens it.
        var builder = new SqliteConnectionStringBuilder { DataSource = storePath, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        return (string)command.ExecuteScalar()!;
    }

    static string ProbePath()
    {
        // The test's own output folder is tried first, then paths recorded in the assembly
        // metadata; the first existing file wins.
        var candidates = new List<string> { Path.Combine(AppContext.BaseDirectory, "StoreKillProbe.dll") };
        foreach (var meta in typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == "StoreKillProbe" && meta.Value != null)
            {
                candidates.Add(Path.GetFullPath(meta.Value));
            }
        }
        foreach (string candidate in candidates)
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("StoreKillProbe.dll was not built; looked at " + string.Join(", ", candidates));
    }

    static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }
        // An unset or empty variable falls back to plain "dotnet", which the system looks up on
        // the path.
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
