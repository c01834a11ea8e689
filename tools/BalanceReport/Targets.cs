/*
 * Turns the played runs into the numbers of the report. The constructor fixes the sorted list of
 * seeds, and that order is shared by each per-seed array and by the report's columns. Rows() looks
 * up runs by kind, pace and seed, hands them to the calculations in Figures, and lets Row() gather
 * one value per seed and their median. A run that was not played becomes NaN in its figure instead
 * of stopping the report. Hours() and MedianCurve() take medians across the seeds at given play
 * times.
 */
namespace Skyfold.BalanceReport;

/// <summary>The report's table: every balance target's figure, per seed, from the played runs.</summary>
public sealed class Targets
{
    readonly IReadOnlyList<Run> runs;
    readonly IReadOnlyList<int> seeds;
    readonly PlaneTable planes;
    /// <summary>
    /// Null when there are no model curves; Rows() then still writes the model rows, with a text in
    /// place of the figures.
    /// </summary>
    readonly ModelCurves? model;
    readonly double hours;
    readonly double days;

    /// <summary>
    /// Seeds are read from the runs once, here, so a run with a new seed added to the list later
    /// would get no column. The hours set the grid, the whole hours and the "not in" texts; the
    /// days serve only as text.
    /// </summary>
    public Targets(IReadOnlyList<Run> runs, PlaneTable planes, ModelCurves? model, double hours, double days)
    {
        this.runs = runs;
        this.planes = planes;
        this.model = model;
        this.hours = hours;
        this.days = days;
        // The same seed comes back for each kind and pace, so the set keeps it once and in rising
        // order: runs on seeds 2, 1, 2, 1 give the columns 1, 2.
        var seen = new SortedSet<int>();
        foreach (Run r in runs)
        {
            seen.Add(r.seed);
        }
        seeds = new List<int>(seen);
    }

    public IReadOnlyList<int> seedList => seeds;

    public IReadOnlyList<Run> allRuns => runs;

    /// <summary>The run of that kind, pace and seed, or null when it was not played.</summary>
    public Run? Find(RunKind kind, double pace, int seed)
    {
        foreach (Run r in runs)
        {
            // Paces are compared exactly, which works as long as callers pass the same constants
            // the runs were made with. If two runs match, the first in the list wins.
            if (r.kind == kind && r.pace == pace && r.seed == seed)
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>Play times every minute from 0 to the report's hours.</summary>
    public double[] Grid()
    {
        // The extra point is minute 0: 8 h give 481 points, the last at 28,800 s. A started minute
        // at the end is dropped.
        int n = (int)Math.Floor(hours * 60) + 1;
        var grid = new double[n];
        for (int i = 0; i < n; i++)
        {
            grid[i] = i * 60.0;
        }
        return grid;
    }

    /// <summary>The median over seeds of <paramref name="value"/> at each grid time, for one kind and pace.</summary>
    public double[] MedianCurve(RunKind kind, double pace, IReadOnlyList<double> grid, Func<TraceRow, double> value)
    {
        // Seeds without such a run are left out of the median here, not entered as NaN.
        var curves = new List<double[]>();
        foreach (int seed in seeds)
        {
            Run? run = Find(kind, pace, seed);
            if (run != null)
            {
                curves.Add(Figures.Resample(run, grid, value));
            }
        }
        var median = new double[grid.Count];
        // One buffer serves all grid times, since the inner loop overwrites every entry before the
        // next median is taken.
        var column = new double[curves.Count];
        for (int g = 0; g < grid.Count; g++)
        {
            for (int c = 0; c < curves.Count; c++)
            {
                column[c] = curves[c][g];
            }
            median[g] = Figures.Median(column);
        }
        return median;
    }

    /// <summary>
    /// The order here is the order of the report's table. Each target is given twice, as text for
    /// the reader and as a test on the raw value, and both must be changed together: "≤ 1.5 min" is
    /// tested as 90 because times are in seconds, and "≥ 25 %" as 0.25. A NaN fails each of these
    /// comparisons.
    /// </summary>
    public List<FigureRow> Rows()
    {
        // The row names say "every 3 s" in plain text, so they are true only while Plan.MainPace
        // is 3.
        const double Pace = Plan.MainPace;
        string notIn = $"not in {Format.Number(hours)} h";
        var rows = new List<FigureRow>
        {
            Row("First merge (every 3 s)", s => Of(NewRun(Pace, s), Figures.FirstMerge), "≤ 20 s", v => v <= 20, v => Format.Duration(v)),
            Row("Levels 1–10 won at the first try (every 3 s)", s => Of(NewRun(Pace, s), r => Figures.FirstTries(r).wonFirstTry), "all 10", v => v >= 10, Format.Whole),
            Row("Least time left in those first-try wins", s => Of(NewRun(Pace, s), r => Figures.FirstTries(r).leastTimeLeft), "≥ 25 %", v => v >= 0.25, v => Format.Percent(v)),
            Row("Longest wait for a new plane level, first 10 min (every 3 s)", s => Of(NewRun(Pace, s), r => Figures.LongestPlaneGap(r)), "≤ 1.5 min", v => v <= 90, v => Format.Duration(v)),
        };
        foreach (double pace in Plan.Paces)
        {
            rows.Add(Row($"Median gold ÷ price at purchases after minute 10 (every {Format.Number(pace)} s)",
                s => Of(NewRun(pace, s), r => Figures.MedianGoldOverPrice(r)), "≤ 3", v => v <= 3, v => Format.Ratio(v)));
        }
        // The target is a range, so winning too early misses it as well: a win after 5 h fails
        // just like one after 11 h.
        rows.Add(Row("Last level won, play time (every 3 s)", s => Of(NewRun(Pace, s), r => Figures.WinPlay(r)), "6–10 h",
            v => v >= 6 * 3600 && v <= 10 * 3600, v => Format.Duration(v, notIn)));
        rows.Add(Row("Returning player: last level won, calendar days", s => Of(Find(RunKind.Returning, Pace, s), r => Figures.WinDays(r)), "3–7 d",
            v => v >= 3 && v <= 7, v => Format.Days(v, $"not in {Format.Number(days)} d")));
        // Paces 10 and 1 are written out, so both must be among those played or the figure is NaN.
        // Slow and fast runs share a seed, which keeps the seeds' luck out of the comparison.
        rows.Add(Row("Level every 10 s ÷ level every 1 s, least at whole hours 1–8", s => Of(NewRun(10, s), NewRun(1, s), (slow, fast) => Figures.LeastPaceRatio(slow, fast)),
            "≥ 0.60", v => v >= 0.6, v => Format.Ratio(v)));
        rows.Add(Row("Most attempts on one level (every 3 s)", s => Of(NewRun(Pace, s), r => Figures.MostAttempts(r).attempts), "≤ 5", v => v <= 5, Format.Whole));
        // The nested call demands all three paces for the seed; if one is missing the figure is
        // NaN, not a minimum over the other two.
        rows.Add(Row("Least lost attempt's pay ÷ price of the next plane level (every 1, 3, 10 s)",
            s => Of(NewRun(1, s), NewRun(3, s), (a, b) => Of(NewRun(10, s), c => Figures.LeastLostPay(new[] { a, b, c }, planes))), "≥ 0.10", v => v >= 0.1,
            v => Format.Ratio(v, "no lost attempt")));
        // An empty target and a null test make this row information only, shown beside the boosted
        // one below.
        rows.Add(Row("Level 40 reached, no boosts (every 3 s)", s => Of(NewRun(Pace, s), r => Figures.Reached(r, 40)), "", null, v => Format.Duration(v, notIn)));
        rows.Add(Row("Level 40 reached, every boost and video taken (every 3 s)", s => Of(Find(RunKind.Boosts, Pace, s), r => Figures.Reached(r, 40)), "", null,
            v => Format.Duration(v, notIn)));
        // The boosted run must come first: by the report's definition, 3 h with boosts against 4 h
        // without gives 1 − 3/4 = 25 %, and swapped runs would turn a gain into a loss.
        rows.Add(Row("Level 40 sooner with boosts", s => Of(Find(RunKind.Boosts, Pace, s), NewRun(Pace, s), (with, without) => Figures.BoostGain(with, without)), "≥ 15 %",
            v => v >= 0.15, v => Format.Percent(v, "only with boosts")));
        rows.Add(Row("Share of play with a boost on, wheel prizes only (every 3 s)", s => Of(NewRun(Pace, s), Figures.BoostShare), "≤ 50 %",
            v => v <= 0.5, v => Format.Percent(v)));
        // Two medians are stacked: the breaks of one run give the seed's figure, then Row() takes
        // the median of the seeds.
        rows.Add(Row("Returning player: 2 h break's pay ÷ 2 h of play's earnings, median of breaks",
            s => Of(Find(RunKind.Returning, Pace, s), r => Figures.Median(Figures.OfflineRatios(r, Plan.BreakSeconds))), "20–60 %",
            v => v >= 0.2 && v <= 0.6, v => Format.Percent(v)));
        double[] grid = Grid();
        foreach (double pace in Plan.Paces)
        {
            string name = $"Model against the level played, largest gap from minute 10 (every {Format.Number(pace)} s)";
            IReadOnlyList<ModelPoint> curve = model?.For(pace) ?? Array.Empty<ModelPoint>();
            // Without a curve the row is still added, so the table shows that the comparison is
            // missing.
            if (curve.Count == 0)
            {
                var none = new double[seeds.Count];
                // A new array holds zeros, and a gap of 0 would pass the "≤ 10 %" test, so the
                // values must be set to NaN.
                Array.Fill(none, double.NaN);
                rows.Add(new FigureRow(name, none, double.NaN, "≤ 10 %", v => v <= 0.1,
                    _ => model == null ? "no model.csv" : "no curve"));
                continue;
            }
            FigureRow row = Row(name, s => Of(NewRun(pace, s), run => Figures.LargestGap(curve, grid, Figures.Resample(run, grid, r => r.level))), "≤ 10 %",
                v => v <= 0.1, v => Format.Percent(v));
            // The target compares the model with the median run, which is not the median of the seeds' gaps.
            double againstMedian = Figures.LargestGap(curve, grid, MedianCurve(RunKind.NewPlayer, pace, grid, r => r.level));
            // Overrides the median that Row() took from the seeds' gaps. Say the model has 10
            // where three seeds are at 8, 10 and 12: their gaps are 25 %, 0 and about 17 %, with a
            // median of 17 %, yet the median run is at 10 and its gap is 0.
            rows.Add(row with { median = againstMedian });
        }
        return rows;
    }

    /// <summary>The level at each whole hour, median of seeds, at each pace, and the slow ÷ fast ratio of the medians.</summary>
    public List<(int hour, double[] levels, double ratio)> Hours()
    {
        var table = new List<(int, double[], double)>();
        // The small addition keeps a value such as 2.9999999999 from losing its third hour to
        // rounding. Only complete hours count, at most 8, so 2.5 h give two lines and half an hour
        // gives none.
        for (int h = 1; h <= Math.Min(8, (int)Math.Floor(hours + 1e-9)); h++)
        {
            var levels = new double[Plan.Paces.Length];
            for (int p = 0; p < Plan.Paces.Length; p++)
            {
                var atHour = new List<double>();
                foreach (int seed in seeds)
                {
                    atHour.Add(Of(NewRun(Plan.Paces[p], seed), r => Figures.LevelAt(r, h * 3600.0)));
                }
                levels[p] = Figures.Median(atHour);
            }
            // Dividing the last pace by the first is slow ÷ fast only while Plan.Paces runs from
            // the quickest to the slowest. Medians of 24 and 40 give 0.60; this can differ from
            // the table's row, which compares run with run for each seed.
            table.Add((h, levels, levels[^1] / levels[0]));
        }
        return table;
    }

    Run? NewRun(double pace, int seed) => Find(RunKind.NewPlayer, pace, seed);

    /// <summary>The figure of a run that was played; NaN (no figure) for one that was not.</summary>
    static double Of(Run? run, Func<Run, double> figure) => run == null ? double.NaN : figure(run);

    /// <summary>
    /// Both runs must exist, so the calculation never has to deal with a missing one.
    /// </summary>
    static double Of(Run? a, Run? b, Func<Run, Run, double> figure) => a == null || b == null ? double.NaN : figure(a, b);

    /// <summary>
    /// Value i belongs to seeds[i], which is what puts it in the right column. A null test marks a
    /// figure that is shown but not judged.
    /// </summary>
    FigureRow Row(string name, Func<int, double> figure, string target, Func<double, bool>? meets, Func<double, string> format)
    {
        var values = new double[seeds.Count];
        for (int i = 0; i < seeds.Count; i++)
        {
            values[i] = figure(seeds[i]);
        }
        return new FigureRow(name, values, Figures.Median(values), target, meets, format);
    }
}
