using System.Globalization;
using System.Text.RegularExpressions;

namespace Skyfold.BalanceReport;

/// <summary>
/// The runs the report plays, where their traces go, and how they are read back: new players at
/// each pace, a new player taking every boost, and the returning player's sessions.
/// </summary>
public static partial class Plan
{
    public static readonly double[] Paces = { 1, 3, 10 };

    /// <summary>The pace of the boost comparison and of the returning player.</summary>
    public const double MainPace = 3;

    /// <summary>Play of one returning session and the calendar break after it.</summary>
    public const double SessionSeconds = 15 * 60;
    public const double BreakSeconds = 2 * 3600;

    /// <summary>The calendar time the returning player's first session starts at (every run the same).</summary>
    public static readonly DateTime ClockStart = new(2027, 3, 1, 8, 0, 0, DateTimeKind.Utc);

    const string ManifestName = "manifest.txt";

    /// <summary>Plays every run into <paramref name="folder"/>; returns them read back.</summary>
    public static async Task<List<Run>> Play(Options options, GameRunner runner, string folder, string command)
    {
        Directory.CreateDirectory(folder);
        WriteManifest(folder, options, command, null);
        var tasks = new List<Task>();
        int total = 0;
        int done = 0;
        var sync = new object();
        void Finished(string what, TimeSpan took)
        {
            lock (sync)
            {
                done++;
                Console.WriteLine($"[{done}/{total}] {what} ({took.TotalSeconds:0} s)");
            }
        }
        int frames = GameRunner.Frames(options.hours * 3600);
        // The longest runs start first, so that the last ones to end are short.
        foreach (double pace in Paces)
        {
            foreach (int seed in options.seeds)
            {
                total++;
                tasks.Add(PlayOne(runner, folder, Name(RunKind.NewPlayer, pace, seed), frames, pace, seed, false, Finished));
            }
        }
        foreach (int seed in options.seeds)
        {
            total++;
            tasks.Add(PlayOne(runner, folder, Name(RunKind.Boosts, MainPace, seed), frames, MainPace, seed, true, Finished));
        }
        foreach (int seed in options.seeds)
        {
            total++;
            tasks.Add(PlayReturning(runner, folder, seed, options.days, Finished));
        }
        await Task.WhenAll(tasks);
        return Load(folder);
    }

    static async Task PlayOne(GameRunner runner, string folder, string name, int frames, double pace, int seed, bool boosts,
        Action<string, TimeSpan> finished)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string data = Directory.CreateTempSubdirectory("skyfold-balance-").FullName;
        try
        {
            var args = new List<string>
            {
                "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--autoplay", "--autoplay-every", Format(pace),
                "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--data-dir", data,
            };
            if (boosts)
            {
                args.Add("--autoplay-boosts");
            }
            await runner.Play(args, Path.Combine(folder, name + ".csv"), Path.Combine(folder, name + ".log"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
        finished(name, clock.Elapsed);
    }

    /// <summary>
    /// Sessions of 15 minutes on one save, each started 2 hours of calendar after the last one
    /// ended, until the last level is won or the calendar days run out. Each session has its own
    /// seed (the run's seed + 1000 × the session's index) so that sessions do not replay one another.
    /// The save is kept in the run's folder.
    /// </summary>
    static async Task PlayReturning(GameRunner runner, string folder, int seed, double days, Action<string, TimeSpan> finished)
    {
        var stopwatch = System.Diagnostics.Stopwatch.StartNew();
        string name = Name(RunKind.Returning, MainPace, seed);
        string sessions = Path.Combine(folder, name);
        if (Directory.Exists(sessions))
        {
            Directory.Delete(sessions, true);
        }
        // The save stays with the traces: a session that went wrong can be played again from it.
        string data = Path.Combine(sessions, "save");
        Directory.CreateDirectory(data);
        DateTime clock = ClockStart;
        for (int k = 0; ; k++)
        {
            string trace = Path.Combine(sessions, SessionName(k) + ".csv");
            var args = new List<string>
            {
                "--frames", GameRunner.Frames(SessionSeconds).ToString(CultureInfo.InvariantCulture),
                "--autoplay", "--autoplay-every", Format(MainPace),
                "--seed", (seed + 1000 * k).ToString(CultureInfo.InvariantCulture),
                "--data-dir", data,
                "--clock", clock.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            };
            await runner.Play(args, trace, Path.Combine(sessions, SessionName(k) + ".log"));
            List<TraceRow> rows = TraceReader.ReadFile(trace);
            bool won = rows.Exists(r => r.won && r.level == Figures.LastLevel);
            // The game's calendar may or may not run on with play: the session lasted at least its play.
            DateTime ended = rows.Count == 0 ? clock : rows[^1].calendarUtc;
            DateTime played = clock.AddSeconds(rows.Count == 0 ? SessionSeconds : rows[^1].playS);
            clock = (ended > played ? ended : played).AddSeconds(BreakSeconds);
            if (won || (clock - ClockStart).TotalDays >= days)
            {
                break;
            }
        }
        finished(name, stopwatch.Elapsed);
    }

    /// <summary>Every run whose trace is in <paramref name="folder"/>, by kind, pace and seed.</summary>
    public static List<Run> Load(string folder)
    {
        var runs = new List<Run>();
        foreach (string path in Directory.GetFiles(folder, "*.csv"))
        {
            Match m = RunName().Match(Path.GetFileNameWithoutExtension(path));
            if (m.Success && m.Groups[1].Value != "returning")
            {
                RunKind kind = m.Groups[1].Value == "new" ? RunKind.NewPlayer : RunKind.Boosts;
                runs.Add(new Run(kind, ParseNumber(m.Groups[2].Value), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
                    TraceReader.ReadFile(path), File.Exists(path + GameRunner.CutMark)));
            }
        }
        foreach (string dir in Directory.GetDirectories(folder))
        {
            Match m = RunName().Match(Path.GetFileName(dir));
            if (!m.Success || m.Groups[1].Value != "returning")
            {
                continue;
            }
            var files = new List<string>(Directory.GetFiles(dir, "session-*.csv"));
            files.Sort(StringComparer.Ordinal);
            var sessions = new List<IReadOnlyList<TraceRow>>();
            bool cut = false;
            foreach (string file in files)
            {
                sessions.Add(TraceReader.ReadFile(file));
                cut |= File.Exists(file + GameRunner.CutMark);
            }
            runs.Add(Run.Stitch(RunKind.Returning, ParseNumber(m.Groups[2].Value), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
                sessions, cut));
        }
        runs.Sort((a, b) => (a.kind, a.pace, a.seed).CompareTo((b.kind, b.pace, b.seed)));
        return runs;
    }

    public static string Name(RunKind kind, double pace, int seed) => kind switch
    {
        RunKind.NewPlayer => $"new-p{Format(pace)}-s{seed}",
        RunKind.Boosts => $"boosts-p{Format(pace)}-s{seed}",
        _ => $"returning-p{Format(pace)}-s{seed}",
    };

    static string SessionName(int k) => "session-" + k.ToString("000", CultureInfo.InvariantCulture);

    static string Format(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    static double ParseNumber(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(new|boosts|returning)-p([0-9.]+)-s([0-9]+)$")]
    private static partial Regex RunName();

    /// <summary>What was asked for and how long it took, kept with the traces so that a report written from them later says it.</summary>
    public sealed record Manifest(double hours, double days, string command, TimeSpan? took);

    public static void WriteManifest(string folder, Options o, string command, TimeSpan? took)
    {
        var lines = new List<string>
        {
            "hours=" + Format(o.hours),
            "days=" + Format(o.days),
            "seeds=" + string.Join(',', o.seeds),
            "run_minutes=" + Format(o.runMinutes),
            "command=" + command,
        };
        if (took is TimeSpan t)
        {
            lines.Add("took_s=" + Format(Math.Round(t.TotalSeconds)));
        }
        File.WriteAllLines(Path.Combine(folder, ManifestName), lines);
    }

    /// <summary>The manifest of the traces in <paramref name="folder"/>, or null when it has none (or a broken one).</summary>
    public static Manifest? ReadManifest(string folder)
    {
        string path = Path.Combine(folder, ManifestName);
        if (!File.Exists(path))
        {
            return null;
        }
        var values = new Dictionary<string, string>();
        foreach (string line in File.ReadAllLines(path))
        {
            string[] kv = line.Split('=', 2);
            if (kv.Length == 2)
            {
                values[kv[0]] = kv[1];
            }
        }
        if (!values.TryGetValue("hours", out string? hours) || !values.TryGetValue("days", out string? days))
        {
            return null;
        }
        TimeSpan? took = values.TryGetValue("took_s", out string? s) ? TimeSpan.FromSeconds(ParseNumber(s)) : null;
        return new Manifest(ParseNumber(hours), ParseNumber(days), values.GetValueOrDefault("command", ""), took);
    }
}
