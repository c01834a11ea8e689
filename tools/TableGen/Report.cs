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
            "The model's player (one action every 3 s) wins the last level after {0}, with {1} merges.", Duration(sim.endTime), sim.Merges));
        text.AppendLine();
        text.AppendLine("The level the model's player is in, by its pace (the game's bot must be within a tenth of it, at least 2 levels, at 20, 40 and 60 minutes):");
        text.AppendLine();
        text.AppendLine("| Acts every | 20 min | 40 min | 1 h | 2 h | 3 h | 4 h | 5 h | 6 h | 7 h | 8 h | Last level won |");
        text.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (double pace in Design.Paces)
        {
            Simulation run = design.AtPace(pace);
            text.Append(string.Format(CultureInfo.InvariantCulture, "| {0} s |", pace));
            foreach (double at in new double[] { 1200, 2400, 3600, 7200, 10800, 14400, 18000, 21600, 25200, 28800 })
            {
                text.Append(' ').Append(run.LevelAt(at).ToString(CultureInfo.InvariantCulture)).Append(" |");
            }
            text.AppendLine(" " + (run.finished ? Duration(run.endTime) : "not in " + Duration(Simulation.PlayLimit)) + " |");
        }
        text.AppendLine();
        text.AppendLine(End);
        return text.ToString();
    }

    /// <summary>The model's curves at the three paces: one row a minute of play.</summary>
    public static string ModelCurves(Design design)
    {
        var text = new StringBuilder("pace,play_s,level,best_plane,gold\n");
        foreach (double pace in Design.Paces)
        {
            foreach (Simulation.Sample sample in design.AtPace(pace).samples)
            {
                text.Append(string.Format(CultureInfo.InvariantCulture, "{0},{1:0},{2},{3},{4:R}\n", pace, sample.at, sample.level, sample.bestPlane, sample.gold));
            }
        }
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

    public static string Duration(double seconds)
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
