/*
 * Brings the table files and the figures section of the economy document in line with the model,
 * or only reports where they differ. Main finds the repository, builds a Design, which plays the
 * whole simulation, and passes each expected text to Sync, which returns 1 for a file that
 * differs. The sum decides the exit code in check mode only; a rewrite returns 0 however many
 * files it changed. With --trace the run is printed and no table or document is touched.
 */
namespace Skyfold.TableGen;

/// <summary>
/// Writes the designed config tables into the game's assets and the figures into docs/economy.md.
///   dotnet run --project tools/TableGen            rewrite the files
///   dotnet run --project tools/TableGen -- --check  exit 1 if a file differs from the model
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        // The program's own directory is tried first, so the working directory matters only when
        // the program lies outside the repository.
        string root = FindRepositoryRoot(AppContext.BaseDirectory) ?? FindRepositoryRoot(Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("run inside the repository: Skyfold.slnx not found");
        var design = new Design();
        if (args.Contains("--trace"))
        {
            Trace(design.simulation);
            return 0;
        }
        int differing = 0;
        foreach (var (name, json) in design.tables)
        {
            differing += Sync(Path.Combine(root, TablePath(name)), json, check);
        }
        string docPath = Path.Combine(root, DocPath);
        string doc = File.ReadAllText(docPath);
        // The expected text is built from the document as it stands, so prose outside the figures
        // section never counts as a difference.
        differing += Sync(docPath, WithFigures(doc, Report.Figures(design)), check);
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
        // Starts at 2 because the player owns a level 1 plane from the beginning, so no time is
        // recorded for it.
        for (int level = 2; level <= Economy.PlaneLevels; level++)
        {
            Console.WriteLine(FormattableString.Invariant($"plane {level,2} at {sim.unlockTime[level],7:0} s"));
        }
        Console.WriteLine(FormattableString.Invariant($"end {sim.endTime:0} s, level at 20 min {sim.LevelAt(Economy.PredictionSeconds)}"));
    }

    public const string DocPath = "docs/economy.md";

    public static string TablePath(string table) => Path.Combine("src", "Skyfold.Game", "assets", "configs", table + ".json");

    /// <summary>The document with its figures section replaced by <paramref name="figures"/>.</summary>
    public static string WithFigures(string doc, string figures)
    {
        int begin = doc.IndexOf(Report.Begin, StringComparison.Ordinal);
        int end = doc.IndexOf(Report.End, StringComparison.Ordinal);
        // A missing end marker gives -1, which the second test catches once the begin marker is
        // found.
        if (begin < 0 || end < begin)
        {
            throw new InvalidOperationException(DocPath + " has no figures section");
        }
        end += Report.End.Length;
        // The new figures bring their own line break after the end marker; keeping the old line
        // feed too would add an empty line at every rewrite and make each check differ.
        if (end < doc.Length && doc[end] == '\n')
        {
            end++;
        }
        return doc.Substring(0, begin) + figures + doc.Substring(end);
    }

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

    static int Sync(string path, string text, bool check)
    {
        // A missing file gives null, which equals no text, so it is reported in check mode and
        // created otherwise.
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
            File.WriteAllText(path, text);
            Console.WriteLine("wrote " + path);
        }
        return 1;
    }
}
