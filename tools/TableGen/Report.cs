using System.Globalization;
using System.Text;

namespace Skyfold.TableGen;

/// <summary>The figures section of docs/economy.md, written from the same model as the tables.</summary>
public static class Report
{
    public const string Begin = "<!-- figures: written by tools/TableGen, do not edit by hand -->";
    public const string End = "<!-- end of figures -->";

    public static string Figures(Design design)
    {
        var text = new StringBuilder();
        text.AppendLine(Begin);
        text.AppendLine();
        text.AppendLine("| Plane | Name | Fires | Every | Firepower | First price | Reached after |");
        text.AppendLine("|---:|---|---|---:|---:|---:|---:|");
        for (int level = 1; level <= Economy.PlaneLevels; level++)
        {
            if (level != 1 && level % 5 != 0)
            {
                continue;
            }
            text.AppendLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2} | {3:0.00} s | {4} | {5} | {6} |",
                level,
                Catalogue.Planes[level - 1].name,
                Arsenal.PatternOf(level).label,
                Arsenal.AttDis(level),
                Short(design.RealDps(level)),
                Short(design.BasePrice(level) * Design.PurchaseRateAsStored),
                Duration(design.simulation.unlockTime[level])));
        }
        text.AppendLine();
        var sim = design.simulation;
        text.AppendLine("| Level | Waves | Time limit | Soldier hp | Leader hp | Boss hp | Squad brought in | Attempts | Time left (first win) | Entered after |");
        text.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        for (int d = 1; d <= Economy.DungeonLevels; d++)
        {
            if (d > 10 && d % 10 != 0)
            {
                continue;
            }
            var first = sim.attempts.Find(a => a.level == d)!;
            var win = sim.attempts.Find(a => a.level == d && a.won)!;
            text.AppendLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2} s | {3} | {4} | {5} | {6} | {7} | {8:0} % | {9} |",
                d,
                Economy.Waves(d),
                sim.timeLimit[d],
                Short(sim.hp[d].soldier),
                Short(sim.hp[d].leader),
                Short(sim.hp[d].boss),
                Short(sim.entrySquad[d]),
                sim.AttemptsAt(d),
                win.timeLeftShare * 100,
                Duration(first.start)));
        }
        text.AppendLine();
        text.AppendLine(string.Format(CultureInfo.InvariantCulture,
            "The last level is won after {0}, with {1} merges. After {2} of play a new player is in level {3} " +
            "(the game's bot must be within {4} levels of it).",
            Duration(sim.endTime), sim.Merges, Duration(Economy.PredictionSeconds), sim.LevelAt(Economy.PredictionSeconds), Economy.PredictionTolerance));
        text.AppendLine();
        text.AppendLine(End);
        return text.ToString();
    }

    /// <summary>A figure as the game shows it: two decimals and a unit suffix.</summary>
    public static string Short(double value)
    {
        string[] units = { "", "k", "m", "b", "t", "aa", "ab", "ac", "ad", "ae", "af", "ag" };
        int i = 0;
        while (value >= 999.9999 && i < units.Length - 1)
        {
            value /= 1000;
            i++;
        }
        return value.ToString("0.00", CultureInfo.InvariantCulture) + units[i];
    }

    static string Duration(double seconds)
    {
        if (seconds < 60)
        {
            return ((int)seconds).ToString(CultureInfo.InvariantCulture) + " s";
        }
        if (seconds < 3600)
        {
            return ((int)(seconds / 60)).ToString(CultureInfo.InvariantCulture) + " min";
        }
        var t = TimeSpan.FromSeconds(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0} h {1:00} min", (int)t.TotalHours, t.Minutes);
    }
}
