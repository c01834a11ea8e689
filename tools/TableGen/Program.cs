/*
 * Command line entry that brings the generated files in line with the economy model. Main finds
 * the repository root and builds a Design, which plays the model and renders the tables. With
 * --trace or --paces it prints figures from the model's runs and stops there. Otherwise each
 * table, the figures section of the document and the curves file go through Sync, which either
 * writes what differs or, with --check, only reports it. The number of differing files then
 * decides the exit code of a check.
 */
namespace Skyfold.TableGen;

/// <summary>
/// Writes the designed config tables into the game's assets and the figures into docs/economy.md.
///   dotnet run --project tools/TableGen            rewrite the files
///   dotnet run --project tools/TableGen -- --check  exit 1 if a file differs from the model
///   dotnet run --project tools/TableGen -- --paces [--gaps]  the model's players at 1, 3 and 10 s an action
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        // The program's own folder is searched first and the current directory second, so it also
        // starts from a build output outside the repository if the shell stands inside it.
        string root = FindRepositoryRoot(AppContext.BaseDirectory) ?? FindRepositoryRoot(Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("run inside the repository: Skyfold.slnx not found");
        var design = new Design();
        // Takes precedence over --paces; both return before any generated file is read or written,
        // so --check has no effect beside them.
        if (args.Contains("--trace"))
        {
            Trace(design.simulation);
            return 0;
        }
        if (args.Contains("--paces"))
        {
            Paces(design, args.Contains("--gaps"));
            return 0;
        }
        int differing = 0;
        foreach (var (name, json) in design.tables)
        {
            differing += Sync(Path.Combine(root, TablePath(name)), json, check);
        }
        string docPath = Path.Combine(root, DocPath);
        // The document has to exist already with both markers in it, since only the section
        // between them is generated and the text around it is kept.
        string doc = File.ReadAllText(docPath);
        differing += Sync(docPath, WithFigures(doc, Report.Figures(design)), check);
        differing += Sync(Path.Combine(root, CurvesPath), Report.ModelCurves(design), check);
        // Without --check the count is the number of files just written, which is a success and
        // exits with 0.
        if (check && differing > 0)
        {
            Console.Error.WriteLine(differing + " file(s) differ from the economy model; run: dotnet run --project tools/TableGen");
            return 1;
        }
        return 0;
    }

    /// <summary>Every attempt of the model's player and when each plane level came, for tuning by eye.</summary>
    static void Trace(Simulation sim)
    {
        foreach (var a in sim.attempts)
        {
            Console.WriteLine(FormattableString.Invariant($"level {a.level,2} at {a.start,7:0} s {(a.won ? "won " : "lost")} left {a.timeLeftShare,5:P0} limit {sim.timeLimit[a.level],4} s squad {Report.Short(sim.entrySquad[a.level]),9} gold {Report.Short(a.earned),9}"));
        }
        for (int level = 2; level <= Economy.PlaneLevels; level++)
        {
            Console.WriteLine(FormattableString.Invariant($"plane {level,2} at {sim.unlockTime[level],7:0} s"));
        }
        Console.WriteLine(FormattableString.Invariant($"end {sim.endTime:0} s, level at 20 min {sim.LevelAt(1200)}"));
    }

    /// <summary>The model's players at the three paces on the designed tables, for tuning by eye.</summary>
    static void Paces(Design design, bool gaps)
    {
        foreach (double pace in Design.Paces)
        {
            Simulation sim = design.AtPace(pace);
            // Purchases in the first 600 s are left out. Sorting lets the middle element serve as
            // the median; with an even count it is the upper of the two middle ones, such as the
            // third of four.
            var ratios = sim.purchases.Where(p => p.at >= 600).Select(p => p.ratio).OrderBy(r => r).ToList();
            double median = ratios.Count == 0 ? double.NaN : ratios[ratios.Count / 2];
            var early = sim.purchases.Where(p => p.at >= 600 && p.at < 3600).Select(p => p.ratio).OrderBy(r => r).ToList();
            double earlyMedian = early.Count == 0 ? double.NaN : early[early.Count / 2];
            int maxAttempts = Enumerable.Range(1, Economy.DungeonLevels).Max(sim.AttemptsAt);
            var lost = sim.attempts.Where(a => !a.won).ToList();
            // The worst lost attempt: the smallest pay as a share of the next plane's price. Min
            // throws on an empty sequence of doubles, so a run without losses yields NaN here.
            double lostPay = lost.Count == 0 ? double.NaN : lost.Min(a => a.earned / a.nextPlanePrice);
            double lostPayButton = lost.Count == 0 ? double.NaN : lost.Min(a => a.earned / a.buttonPrice);
            var hours = string.Join(" ", Enumerable.Range(1, 10).Select(h => sim.LevelAt(h * 3600.0)));
            // EnteredAt can return null, which is printed as NaN.
            Console.WriteLine(FormattableString.Invariant(
                $"pace {pace,2}: end {Report.Duration(sim.endTime)}{(sim.finished ? "" : " (unfinished)")}, levels by hour {hours}, plane 10 at {sim.unlockTime[10]:0} s, 45 at {Report.Duration(sim.unlockTime[Economy.PlaneLevels])}, level 40 at {sim.EnteredAt(40) ?? double.NaN:0} s"));
            Console.WriteLine(FormattableString.Invariant(
                $"   gold/price after 10 min median {median:0.00} (10-60 min {earlyMedian:0.00}), max attempts {maxAttempts}, losses {lost.Count}, min lost pay/next plane {lostPay:0.000} /button {lostPayButton:0.00}, double coin {sim.doubleCoinSeconds / sim.endTime:P0}"));
            if (gaps)
            {
                // Turns unlock times into waiting times: unlocks at 30 s and 75 s print as "2:30
                // 3:45". The first gap counts from the start of play.
                double last = 0;
                for (int level = 2; level <= Economy.PlaneLevels; level++)
                {
                    Console.Write(FormattableString.Invariant($"{level}:{(sim.unlockTime[level] - last):0} "));
                    last = sim.unlockTime[level];
                }
                Console.WriteLine();
            }
        }
    }

    public const string DocPath = "docs/economy.md";

    /// <summary>The model's curves, which the balance report draws beside the game's.</summary>
    public const string CurvesPath = "docs/balance/model.csv";

    /// <summary>
    /// Relative to the repository root, which Main puts in front.
    /// </summary>
    public static string TablePath(string table) => Path.Combine("src", "Skyfold.Game", "assets", "configs", table + ".json");

    /// <summary>The document with its figures section replaced by <paramref name="figures"/>.</summary>
    public static string WithFigures(string doc, string figures)
    {
        int begin = doc.IndexOf(Report.Begin, StringComparison.Ordinal);
        int end = doc.IndexOf(Report.End, StringComparison.Ordinal);
        // A missing end marker gives -1, which is below any valid begin, so the second test covers
        // that case as well as markers in the wrong order.
        if (begin < 0 || end < begin)
        {
            throw new InvalidOperationException(DocPath + " has no figures section");
        }
        // The new figures bring both markers and a closing line break of their own. The old end
        // marker and the line feed right after it are therefore cut too; keeping that line feed
        // would add an empty line at each rewrite.
        end += Report.End.Length;
        if (end < doc.Length && doc[end] == '\n')
        {
            end++;
        }
        return doc.Substring(0, begin) + figures + doc.Substring(end);
    }

    /// <summary>
    /// Walks from start up through its parents to the first folder that holds Skyfold.slnx. Parent
    /// is null above the top folder, which ends the loop and gives null.
    /// </summary>
    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skyfold.slnx")))
            {
                return dir.FullName;
            }
        }
        return null;
    }

    /// <summary>
    /// Returns 1 if the file differed, whether it was then written or only reported, and 0 if it
    /// already held the text. Main adds these up.
    /// </summary>
    static int Sync(string path, string text, bool check)
    {
        // A missing file becomes null, which equals no text, so it counts as differing. Equal
        // files are not rewritten.
        string? current = File.Exists(path) ? File.ReadAllText(path) : null;
        if (current == text)
        {
            return 0;
        }
        if (check)
        {
            Console.Error.WriteLine("differs: " + path);
        }
        else
        {
            // WriteAllText does not create folders, so a first run needs this for a new output
            // path.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            Console.WriteLine("wrote " + path);
        }
        return 1;
    }
}
