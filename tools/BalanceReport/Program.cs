/*
 * Runs the whole report from the command line: it settles the paths, plays the game or reads
 * earlier traces, and then writes plots, a Markdown report and a console summary. Main hands the
 * runs, plane prices and optional model to Targets, whose rows feed both ReportWriter and the
 * summary. Playing and reusing differ only in where the runs, hours, days, duration and command
 * come from; everything after that is shared.
 */
using System.Diagnostics;

namespace Skyfold.BalanceReport;

/// <summary>
/// The balance report: plays the headless game and judges the economy's targets on its traces.
///   dotnet run -c Release --project tools/BalanceReport -- [--seeds 1,2,3] [--hours 10] [--days 10] [--jobs N] [--out docs/balance]
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 2 for options that do not parse, 1 when the game cannot be located or played, and 0
    /// once the report is written, even if targets are not met.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        Options? options = Options.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        // The current directory is tried first, then the program's own. Root may stay null, in
        // which case the model path falls back to the current directory and paths are shown in
        // full.
        string? root = GameBuild.FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? GameBuild.FindRepositoryRoot(AppContext.BaseDirectory);
        string output = Path.GetFullPath(options.output);
        string modelPath = Path.GetFullPath(options.model ?? (root != null ? Path.Combine(root, "docs", "balance", ModelCurves.FileName) : ModelCurves.FileName));
        // Without a given folder the traces go to a new temporary one, which is not deleted here;
        // its path is printed so that the traces can be found.
        string traces = options.traces != null ? Path.GetFullPath(options.traces) : Directory.CreateTempSubdirectory("skyfold-balance-traces-").FullName;

        string game;
        try
        {
            // Needed when reusing traces as well, because the plane prices are read from beside
            // the game.
            game = options.game != null ? Path.GetFullPath(options.game) : GameBuild.Locate(root);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        List<Run> runs;
        TimeSpan? took = null;
        double hours = options.hours;
        double days = options.days;
        string command = Command(args);
        if (options.reuse)
        {
            // The hours and days must be those the traces were played with, since targets and
            // plots are built from them. Without a readable manifest the values of this call's
            // options stay and the duration is unknown.
            if (Plan.ReadManifest(traces) is Plan.Manifest manifest)
            {
                (hours, days, took) = (manifest.hours, manifest.days, manifest.took);
                if (manifest.command.Length > 0)
                {
                    // The report names the run that played the traces, not this rewrite.
                    command = manifest.command;
                }
            }
            runs = Plan.Load(traces);
            Console.WriteLine($"{runs.Count} runs read from {traces}");
        }
        else
        {
            // Checked only before playing; reading old traces does not start the game.
            if (!File.Exists(game))
            {
                Console.Error.WriteLine($"no game at {game}");
                return 1;
            }
            Console.WriteLine($"game {game}; traces and logs in {traces}; {options.jobs} at once, each at most {Format.Number(options.runMinutes)} min");
            var stopwatch = Stopwatch.StartNew();
            try
            {
                runs = await Plan.Play(options, new GameRunner(game, options.jobs, TimeSpan.FromMinutes(options.runMinutes)), traces, command);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine(e.Message);
                return 1;
            }
            took = stopwatch.Elapsed;
            // Plan.Play has already written this manifest without a duration. Writing it again
            // adds the time, so a folder whose play broke off keeps its settings but has no
            // duration.
            Plan.WriteManifest(traces, options, command, took);
        }

        PlaneTable planes = LoadPlanes(game, root);
        ModelCurves? model = ModelCurves.ReadFile(modelPath);
        var targets = new Targets(runs, planes, model, hours, days);
        List<FigureRow> rows = targets.Rows();
        // Must run before the report is written: WriteAll creates the output folder, and its
        // pictures go into the report.
        List<Picture> pictures = new Plots(targets, model, hours).WriteAll(output);
        string shownModel = root != null ? Path.GetRelativePath(root, modelPath) : modelPath;
        string shownGame = root != null ? Path.GetRelativePath(root, game) : game;
        var header = new ReportWriter.Header(command, DateTime.UtcNow, took, shownGame, hours, days, shownModel, model != null);
        string report = Path.Combine(output, "report.md");
        File.WriteAllText(report, ReportWriter.Write(header, targets, rows, pictures));
        Console.WriteLine($"wrote {report} and {pictures.Count} plots" + (took is TimeSpan t ? $"; played in {Format.Duration(t.TotalSeconds)}" : ""));
        foreach (FigureRow row in rows)
        {
            // Null means the figure has no verdict, so nothing is printed for it.
            string met = row.met switch { true => "met", false => "NOT MET", null => "" };
            Console.WriteLine($"  {row.figure}: {row.format(row.median)} (target {(row.target.Length == 0 ? "—" : row.target)}) {met}");
        }
        return 0;
    }

    /// <summary>The plane prices of the game that played, else of the working tree's table.</summary>
    static PlaneTable LoadPlanes(string game, string? root)
    {
        // Looks for the library beside the game, where PlaneTable.FromGame will load it from. With
        // neither that file nor a repository there are no prices to judge by, so it throws.
        if (File.Exists(Path.Combine(Path.GetDirectoryName(game) ?? ".", "Skyfold.Game.dll")))
        {
            return PlaneTable.FromGame(game);
        }
        if (root == null)
        {
            throw new InvalidOperationException("no game build and no repository to read the AirPlane table from");
        }
        return PlaneTable.Parse(File.ReadAllText(Path.Combine(root, "src", "Skyfold.Game", "assets", "configs", "AirPlane.json")));
    }

    /// <summary>
    /// Rebuilds the command line for the manifest and the report. The arguments 1 and 2 would end
    /// it in " -- 1 2"; with none, the separator is left out too.
    /// </summary>
    static string Command(string[] args) =>
        "dotnet run -c Release --project tools/BalanceReport" + (args.Length > 0 ? " -- " + string.Join(' ', args) : "");
}
