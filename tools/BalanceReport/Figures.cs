namespace Skyfold.BalanceReport;

/// <summary>
/// The figures the balance targets are judged on, each read from one run's trace. "Not reached"
/// is +∞ (a time never came), "nothing to measure" is NaN (no purchase, no whole hour).
/// </summary>
public static class Figures
{
    /// <summary>The last level of the game.</summary>
    public const int LastLevel = 80;

    /// <summary>Play seconds when the first merge was made.</summary>
    public static double FirstMerge(Run run)
    {
        foreach (TraceRow row in run.rows)
        {
            if (row.kind == TraceKind.Merge)
            {
                return row.playS;
            }
        }
        return double.PositiveInfinity;
    }

    /// <summary>
    /// Of levels 1 … <paramref name="last"/>: how many were won at their first attempt (a level
    /// never played counts as not), and the smallest share of the time limit left over those wins
    /// (NaN when there is none).
    /// </summary>
    public static (int wonFirstTry, double leastTimeLeft) FirstTries(Run run, int last = 10)
    {
        var seen = new HashSet<int>();
        int won = 0;
        double least = double.NaN;
        foreach (TraceRow row in run.rows)
        {
            if (row.kind != TraceKind.Result || row.level < 1 || row.level > last || !seen.Add(row.level))
            {
                continue;
            }
            if (row.won)
            {
                won++;
                double share = row.NoteNumber("left") / row.NoteNumber("limit");
                if (!double.IsNaN(share) && !(share >= least))
                {
                    least = share;
                }
            }
        }
        return (won, least);
    }

    /// <summary>
    /// The longest stretch of play inside the first <paramref name="window"/> seconds without a new
    /// best plane level (the stretch still open at the window's end counts up to the end).
    /// </summary>
    public static double LongestPlaneGap(Run run, double window = 600)
    {
        if (run.rows.Count == 0)
        {
            return double.NaN;
        }
        double since = run.rows[0].playS;
        int best = run.rows[0].bestPlane;
        double longest = 0;
        foreach (TraceRow row in run.rows)
        {
            if (row.playS > window)
            {
                break;
            }
            if (row.bestPlane > best)
            {
                longest = Math.Max(longest, row.playS - since);
                since = row.playS;
                best = row.bestPlane;
            }
        }
        return Math.Max(longest, Math.Min(window, run.playEnd) - since);
    }

    /// <summary>Stored gold ÷ price at every purchase after <paramref name="from"/> play seconds and before <paramref name="until"/>.</summary>
    public static List<double> GoldOverPrice(Run run, double from = 0, double until = double.PositiveInfinity)
    {
        var ratios = new List<double>();
        foreach (TraceRow row in run.rows)
        {
            if (row.kind == TraceKind.Purchase && row.playS > from && row.playS < until)
            {
                ratios.Add(row.price > 0 ? row.gold / row.price : row.value);
            }
        }
        return ratios;
    }

    /// <summary>
    /// Median stored gold ÷ price over the purchases after <paramref name="from"/> play seconds and
    /// before the last level was won (past it there is nothing left for gold to pace); NaN with none.
    /// </summary>
    public static double MedianGoldOverPrice(Run run, double from = 600) => Median(GoldOverPrice(run, from, WinPlay(run)));

    /// <summary>The first result row that won <paramref name="level"/>, or null.</summary>
    public static TraceRow? Win(Run run, int level = LastLevel)
    {
        foreach (TraceRow row in run.rows)
        {
            if (row.won && row.level == level)
            {
                return row;
            }
        }
        return null;
    }

    /// <summary>Play seconds when <paramref name="level"/> was won, +∞ if it never was.</summary>
    public static double WinPlay(Run run, int level = LastLevel) => Win(run, level)?.playS ?? double.PositiveInfinity;

    /// <summary>Calendar days from the run's first row to the win of <paramref name="level"/>, +∞ if it never was won.</summary>
    public static double WinDays(Run run, int level = LastLevel)
    {
        TraceRow? win = Win(run, level);
        return win == null ? double.PositiveInfinity : (win.calendarUtc - run.calendarStart).TotalDays;
    }

    /// <summary>Play seconds when the run first stood in <paramref name="level"/> or beyond, +∞ if never.</summary>
    public static double Reached(Run run, int level)
    {
        foreach (TraceRow row in run.rows)
        {
            if (row.level >= level)
            {
                return row.playS;
            }
        }
        return double.PositiveInfinity;
    }

    /// <summary>
    /// The value of the last row at or before each grid time (play seconds, ascending); NaN past the
    /// run's end and before its first row.
    /// </summary>
    public static double[] Resample(Run run, IReadOnlyList<double> grid, Func<TraceRow, double> value)
    {
        var result = new double[grid.Count];
        int i = 0;
        double current = double.NaN;
        for (int g = 0; g < grid.Count; g++)
        {
            double t = grid[g];
            while (i < run.rows.Count && run.rows[i].playS <= t)
            {
                current = value(run.rows[i]);
                i++;
            }
            result[g] = t > run.playEnd + 1e-6 ? double.NaN : current;
        }
        return result;
    }

    /// <summary>The level played at <paramref name="playS"/>; NaN outside the run.</summary>
    public static double LevelAt(Run run, double playS) => Resample(run, new[] { playS }, r => r.level)[0];

    /// <summary>
    /// Level of the slow player ÷ level of the fast one at each whole hour up to
    /// <paramref name="lastHour"/> that both runs played; empty when they played no whole hour.
    /// </summary>
    public static List<(int hour, double ratio)> PaceRatios(Run slow, Run fast, int lastHour = 8)
    {
        var ratios = new List<(int, double)>();
        for (int h = 1; h <= lastHour; h++)
        {
            double s = LevelAt(slow, h * 3600.0);
            double f = LevelAt(fast, h * 3600.0);
            if (double.IsNaN(s) || double.IsNaN(f) || f <= 0)
            {
                break;
            }
            ratios.Add((h, s / f));
        }
        return ratios;
    }

    /// <summary>The smallest of <see cref="PaceRatios"/>; NaN when there is no whole hour.</summary>
    public static double LeastPaceRatio(Run slow, Run fast, int lastHour = 8)
    {
        double least = double.NaN;
        foreach (var (_, ratio) in PaceRatios(slow, fast, lastHour))
        {
            if (!(ratio >= least))
            {
                least = ratio;
            }
        }
        return least;
    }

    /// <summary>
    /// The level with the most attempts (result pages up to its first win, or all of them if it was
    /// never won) and their number; (0, 0) with none. Playing a level again after winning it (the
    /// last level, over and over) is no attempt to take it.
    /// </summary>
    public static (int level, int attempts) MostAttempts(Run run)
    {
        var counts = new Dictionary<int, int>();
        var won = new HashSet<int>();
        (int level, int attempts) most = (0, 0);
        foreach (TraceRow row in run.rows)
        {
            if (row.kind != TraceKind.Result || (row.won ? !won.Add(row.level) : won.Contains(row.level)))
            {
                continue;
            }
            int n = counts.GetValueOrDefault(row.level) + 1;
            counts[row.level] = n;
            if (n > most.attempts)
            {
                most = (row.level, n);
            }
        }
        return most;
    }

    /// <summary>
    /// The smallest pay of a lost attempt ÷ the first price of the plane level above the best one
    /// held then (attempts with the last plane level held are left out); +∞ with no lost attempt.
    /// </summary>
    public static double LeastLostPay(IEnumerable<Run> runs, PlaneTable planes)
    {
        double least = double.PositiveInfinity;
        foreach (Run run in runs)
        {
            foreach (TraceRow row in run.rows)
            {
                if (!row.lost)
                {
                    continue;
                }
                double price = planes.FirstPrice(row.bestPlane + 1);
                if (price > 0)
                {
                    least = Math.Min(least, row.value / price);
                }
            }
        }
        return least;
    }

    /// <summary>How much sooner <paramref name="level"/> comes with boosts: 1 − with ÷ without.</summary>
    public static double BoostGain(Run with, Run without, int level = 40)
    {
        double a = Reached(with, level);
        double b = Reached(without, level);
        if (double.IsPositiveInfinity(b))
        {
            return double.IsPositiveInfinity(a) ? double.NaN : double.PositiveInfinity;
        }
        return 1 - a / b;
    }

    /// <summary>Share of the samples with double coin or double fire speed running; NaN with no sample.</summary>
    public static double BoostShare(Run run)
    {
        int samples = 0;
        int on = 0;
        foreach (TraceRow row in run.rows)
        {
            if (row.kind != TraceKind.Sample)
            {
                continue;
            }
            samples++;
            double speed = row.NoteNumber("speed");
            if (row.value > 0 || speed > 0)
            {
                on++;
            }
        }
        return samples == 0 ? double.NaN : (double)on / samples;
    }

    /// <summary>
    /// For each break of a stitched run: the gold paid for the time away (collected in the session
    /// after it) ÷ what 2 hours of play earn at the rate of the session before it. That session's
    /// earnings are its change in stored gold plus its purchases, less time-away pay collected in it.
    /// </summary>
    public static List<double> OfflineRatios(Run run, double breakSeconds = 7200)
    {
        var ratios = new List<double>();
        List<List<TraceRow>> sessions = run.Sessions();
        for (int k = 1; k < sessions.Count; k++)
        {
            List<TraceRow> before = sessions[k - 1];
            if (before.Count < 2)
            {
                continue;
            }
            double earned = before[^1].gold - before[0].gold;
            foreach (TraceRow row in before)
            {
                if (row.kind == TraceKind.Purchase)
                {
                    earned += row.price;
                }
                else if (row.kind == TraceKind.Offline)
                {
                    earned -= row.value;
                }
            }
            double seconds = before[^1].playS - before[0].playS;
            if (earned <= 0 || seconds <= 0)
            {
                continue;
            }
            double paid = 0;
            foreach (TraceRow row in sessions[k])
            {
                if (row.kind == TraceKind.Offline)
                {
                    paid += row.value;
                }
            }
            ratios.Add(paid / (earned / seconds * breakSeconds));
        }
        return ratios;
    }

    /// <summary>
    /// The largest |model − played| ÷ played over the model's points from <paramref name="from"/>
    /// play seconds to the end of the played curve; NaN when no point falls there.
    /// </summary>
    public static double LargestGap(IReadOnlyList<ModelPoint> model, IReadOnlyList<double> grid, IReadOnlyList<double> played, double from = 600)
    {
        double largest = double.NaN;
        int g = 0;
        foreach (ModelPoint point in model)
        {
            if (point.playS < from || grid.Count == 0 || point.playS < grid[0] || point.playS > grid[^1])
            {
                continue;
            }
            while (g + 1 < grid.Count && grid[g + 1] <= point.playS)
            {
                g++;
            }
            double a = played[g];
            if (double.IsNaN(a) || a <= 0)
            {
                continue;
            }
            double gap = Math.Abs(point.level - a) / a;
            if (!(gap <= largest))
            {
                largest = gap;
            }
        }
        return largest;
    }

    /// <summary>The median, NaN ignored (+∞ sorts last); NaN when nothing is left.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var list = new List<double>();
        foreach (double v in values)
        {
            if (!double.IsNaN(v))
            {
                list.Add(v);
            }
        }
        if (list.Count == 0)
        {
            return double.NaN;
        }
        list.Sort();
        int mid = list.Count / 2;
        return list.Count % 2 == 1 ? list[mid] : (list[mid - 1] + list[mid]) / 2;
    }
}
