/*
 * Draws the report's PNG plots from the played runs and, where there is one, the model's curves.
 * WriteAll calls one method per plot; each gets a Plot from NewPlot, adds curves, marks and legend
 * notes, and ends in Save, which writes the file and returns the Picture describing it. Runs are
 * looked up in the shared Targets by kind, pace and seed, and a missing run is left out. Curves
 * over play time share one grid in seconds, which Line turns into minutes or hours. Log plots hold
 * log10 values on a plain axis, so data, marks and tick labels must agree on that.
 */
using ScottPlot;

namespace Skyfold.BalanceReport;

/// <summary>One picture of the report, its file name and how to read it.</summary>
public sealed record Picture(string file, string title, string reading);

/// <summary>The report's plots (PNG, 900 × 500): the played runs beside the model's curves.</summary>
public sealed class Plots
{
    public const int Width = 900;
    public const int Height = 500;

    /// <summary>
    /// Indexed in step with Plan.Paces, so a further pace needs a further colour here. Index 1
    /// belongs to the pace of 3 s, which is Plan.MainPace; the boost and returning plots rely on
    /// that.
    /// </summary>
    static readonly Color[] PaceColors = { Color.FromHex("#1f77b4"), Color.FromHex("#ff7f0e"), Color.FromHex("#2ca02c") };
    static readonly Color BoostColor = Color.FromHex("#d62728");

    readonly Targets targets;
    /// <summary>
    /// Null when there is no model to compare with; the plots are still written, only without
    /// dashed curves.
    /// </summary>
    readonly ModelCurves? model;
    /// <summary>
    /// The play times, in seconds, at which runs are resampled and medians taken, so that every
    /// curve of a pace shares the same x values.
    /// </summary>
    readonly double[] grid;

    /// <summary>Play time is drawn in minutes for a short report, in hours for a long one.</summary>
    readonly double unit;
    readonly string unitName;

    public Plots(Targets targets, ModelCurves? model, double hours)
    {
        this.targets = targets;
        this.model = model;
        grid = targets.Grid();
        // Seconds per axis unit: a 2-hour report runs to 120 on a minutes axis, a 10-hour one to
        // 10 on an hours axis. The name on the next line must switch at the same limit.
        unit = hours <= 2 ? 60 : 3600;
        unitName = hours <= 2 ? "min" : "h";
    }

    public List<Picture> WriteAll(string folder)
    {
        // Has to come first: each entry of the list below saves its file into this folder while
        // the list is being built.
        Directory.CreateDirectory(folder);
        var pictures = new List<Picture>
        {
            PaceCurves(folder, "level.png", "Level against play time", "level", r => r.level, p => p.level, false,
                "Each pace's median run (thick), its seeds (thin) and the model's prediction (dashed). A flat stretch is a level "
                + "lost again and again; the gap between the colours is how much the pace of the hands matters."),
            PaceCurves(folder, "best-plane.png", "Best plane level against play time", "best plane level", r => r.bestPlane, p => p.bestPlane, false,
                "The best plane level reached. Its steps come further apart as prices outgrow the gold a fight pays."),
            PaceCurves(folder, "gold.png", "Stored gold against play time", "stored gold (log scale)", r => r.gold, p => p.gold, true,
                "Gold in store, ten times more per grid line. A curve that climbs far above the prices (next plot) is gold in surplus."),
            GoldOverPrice(folder),
            PaceCurves(folder, "gems.png", "Gems against play time", "gems", r => r.gems, null, false,
                "Gems held: what achievements and level rewards pay, less what the bot spends on planes."),
            Boosts(folder),
            Returning(folder),
        };
        return pictures;
    }

    /// <summary>
    /// Draws one value of the new-player runs for each pace. The value is picked from a trace row
    /// by one function and from a model point by another; a null model function means the model has
    /// no such value, so neither a dashed curve nor a note about a missing model appears.
    /// </summary>
    Picture PaceCurves(string folder, string file, string title, string yLabel, Func<TraceRow, double> value,
        Func<ModelPoint, double>? modelValue, bool log, string reading)
    {
        var plot = NewPlot(title, $"play time ({unitName})", yLabel);
        for (int p = 0; p < Plan.Paces.Length; p++)
        {
            double pace = Plan.Paces[p];
            Color color = PaceColors[p];
            foreach (int seed in targets.seedList)
            {
                Run? run = targets.Find(RunKind.NewPlayer, pace, seed);
                if (run != null)
                {
                    // Resampling puts the run on the same grid as the median. The thin lines are
                    // added before the median so that it is drawn over them.
                    Line(plot, grid, Figures.Resample(run, grid, value), color.WithAlpha(0.35), 1, log);
                }
            }
            var median = Line(plot, grid, targets.MedianCurve(RunKind.NewPlayer, pace, grid, value), color, 2.5f, log);
            median.LegendText = $"every {Format.Number(pace)} s, median";
            // An absent model and a pace without model points both end as an empty list, which the
            // check below skips.
            IReadOnlyList<ModelPoint> curve = model?.For(pace) ?? Array.Empty<ModelPoint>();
            if (modelValue != null && curve.Count > 0)
            {
                var xs = new double[curve.Count];
                var ys = new double[curve.Count];
                for (int i = 0; i < curve.Count; i++)
                {
                    // Model points keep their own times instead of the grid's; they are in seconds
                    // too, so Line scales them like the runs.
                    xs[i] = curve[i].playS;
                    ys[i] = modelValue(curve[i]);
                }
                var m = Line(plot, xs, ys, color, 1.5f, log);
                m.LinePattern = LinePattern.Dashed;
                m.LegendText = $"model, every {Format.Number(pace)} s";
            }
        }
        if (log)
        {
            LogAxis(plot);
        }
        SeedsItem(plot);
        // The note is for a missing model only. A model that merely lacks points for some pace
        // adds no note.
        if (modelValue != null && model == null)
        {
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = "no model.csv: no model line", LineWidth = 0, MarkerShape = MarkerShape.None });
        }
        return Save(plot, folder, file, title, reading);
    }

    /// <summary>
    /// Plots the purchase rows themselves, not resampled curves, because the ratio only means
    /// something at the moment of buying.
    /// </summary>
    Picture GoldOverPrice(string folder)
    {
        const string Title = "Stored gold ÷ price at each purchase";
        var plot = NewPlot(Title, $"play time ({unitName})", "stored gold ÷ price (log scale)");
        // The dots fill the whole field: the legend stands beside it.
        plot.ShowLegend(Edge.Right);
        for (int p = 0; p < Plan.Paces.Length; p++)
        {
            var xs = new List<double>();
            var ys = new List<double>();
            foreach (int seed in targets.seedList)
            {
                Run? run = targets.Find(RunKind.NewPlayer, Plan.Paces[p], seed);
                if (run == null)
                {
                    continue;
                }
                foreach (TraceRow row in run.rows)
                {
                    // Both must be above zero: a zero price would divide by zero, and zero gold
                    // has no logarithm.
                    if (row.kind == TraceKind.Purchase && row.price > 0 && row.gold > 0)
                    {
                        xs.Add(row.playS / unit);
                        // Line is not used for dots, so the time scaling and the logarithm are
                        // done here. Gold of 500 against a price of 50 is a ratio of 10 and lands
                        // at y = 1.
                        ys.Add(Math.Log10(row.gold / row.price));
                    }
                }
            }
            // A pace without a single purchase gets no dots and no legend entry.
            if (xs.Count == 0)
            {
                continue;
            }
            var points = plot.Add.ScatterPoints(xs.ToArray(), ys.ToArray());
            points.Color = PaceColors[p].WithAlpha(0.6);
            points.MarkerSize = 4;
            points.LegendText = $"every {Format.Number(Plan.Paces[p])} s";
        }
        // Marks on a log plot need the logarithm as well: a ratio of 3 sits at about 0.48.
        Mark(plot.Add.HorizontalLine(Math.Log10(3)), Colors.Black, LinePattern.Dashed, "3 (target's median at most)");
        // 600 seconds in the axis unit: 10 on a minutes axis, about 0.17 on an hours axis.
        Mark(plot.Add.VerticalLine(600 / unit), Colors.Gray, LinePattern.Dotted, "minute 10");
        LogAxis(plot);
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "one dot a plane bought, all seeds", LineWidth = 0, MarkerShape = MarkerShape.None });
        return Save(plot, folder, "gold-over-price.png", Title,
            "How many times over the player could pay the plane it buys. At 1 the gold was just enough: gold sets the pace. "
            + "Far above 1 the player had gold to spare and only its hands held it back.");
    }

    Picture Boosts(string folder)
    {
        const string Title = "Level with and without boosts (every 3 s)";
        var plot = NewPlot(Title, $"play time ({unitName})", "level");
        // The first kind reuses the new-player runs at the main pace, so both sides have the same
        // pace and seeds and differ only in the boosts.
        var kinds = new[] { (RunKind.NewPlayer, PaceColors[1], "wheel prizes only"), (RunKind.Boosts, BoostColor, "every boost and video taken") };
        foreach (var (kind, color, label) in kinds)
        {
            foreach (int seed in targets.seedList)
            {
                Run? run = targets.Find(kind, Plan.MainPace, seed);
                if (run != null)
                {
                    Line(plot, grid, Figures.Resample(run, grid, r => r.level), color.WithAlpha(0.35), 1, false);
                }
            }
            var median = Line(plot, grid, targets.MedianCurve(kind, Plan.MainPace, grid, r => r.level), color, 2.5f, false);
            median.LegendText = label;
        }
        Mark(plot.Add.HorizontalLine(40), Colors.Gray, LinePattern.Dotted, "level 40");
        SeedsItem(plot);
        return Save(plot, folder, "boosts.png", Title,
            "The bot acting every 3 s with only the lucky wheel's prizes, and the same bot taking every boost and video offered. "
            + "The horizontal distance between the two at level 40 is what the boosts are worth.");
    }

    /// <summary>
    /// Uses calendar time, so neither the play-time grid nor the time unit applies. Each run is
    /// drawn from its own rows, and the median is then computed on a separate grid of days.
    /// </summary>
    Picture Returning(string folder)
    {
        const string Title = "Returning player: level against calendar days";
        var plot = NewPlot(Title, "calendar days since the first session", "level");
        double lastDay = 0;
        var curves = new List<(double[] days, double[] levels, bool won)>();
        foreach (int seed in targets.seedList)
        {
            Run? run = targets.Find(RunKind.Returning, Plan.MainPace, seed);
            if (run == null || run.rows.Count == 0)
            {
                continue;
            }
            var xs = new double[run.rows.Count];
            var ys = new double[run.rows.Count];
            for (int i = 0; i < run.rows.Count; i++)
            {
                // Measured from the run's own calendar start, which puts all seeds on a common day
                // 0.
                xs[i] = (run.rows[i].calendarUtc - run.calendarStart).TotalDays;
                ys[i] = run.rows[i].level;
            }
            // The last row stands for the run's end, which takes the rows to be in calendar order;
            // the binary search in StepAt needs that order too.
            lastDay = Math.Max(lastDay, xs[^1]);
            curves.Add((xs, ys, Figures.Win(run) != null));
            var thin = plot.Add.ScatterLine(xs, ys);
            thin.Color = PaceColors[1].WithAlpha(0.4);
            thin.LineWidth = 1;
            // Holds the level flat until the next row and then jumps. A sloping line would show
            // progress during the hours away.
            thin.ConnectStyle = ConnectStyle.StepHorizontal;
        }
        if (curves.Count > 0)
        {
            // The median on a 5-minute calendar grid; a seed that won stays at the last level after its win.
            const double Step = 5.0 / (24 * 60);
            // Rounding up and adding one makes the grid start at 0 and reach the latest row. With
            // a last day of 0.01 and a step of about 0.00347, 2.88 rounds up to 3, giving 4 points
            // up to about 0.0104.
            int n = (int)Math.Ceiling(lastDay / Step) + 1;
            var days = new double[n];
            var median = new double[n];
            var column = new double[curves.Count];
            for (int g = 0; g < n; g++)
            {
                days[g] = g * Step;
                for (int c = 0; c < curves.Count; c++)
                {
                    // Every slot is rewritten for each grid point, so one array serves them all. A
                    // seed that ended without a win gives NaN past its last row, while a winner
                    // keeps its level; otherwise the fastest seeds would drop out of the median.
                    column[c] = StepAt(curves[c].days, curves[c].levels, days[g], curves[c].won);
                }
                median[g] = Figures.Median(column);
            }
            // The x values are already days, so a unit of 1 keeps Line from dividing them by the
            // play-time unit.
            var line = Line(plot, days, median, PaceColors[1], 2.5f, false, 1);
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.LegendText = "median of seeds";
        }
        Mark(plot.Add.HorizontalLine(Figures.LastLevel), Colors.Gray, LinePattern.Dotted, "last level");
        SeedsItem(plot);
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "15 min of play, 2 h away, every 3 s", LineWidth = 0, MarkerShape = MarkerShape.None });
        return Save(plot, folder, "returning.png", Title,
            "A player who plays 15 minutes, leaves for 2 hours and comes back, day and night. Each step is a session; "
            + "the level climbs through the days until the last level falls.");
    }

    /// <summary>
    /// The value of a step curve at x: that of the last sample at or before it. Gives NaN before
    /// the first sample, and after the last one unless carry is set. The xs must be ascending;
    /// repeats are allowed.
    /// </summary>
    static double StepAt(double[] xs, double[] ys, double x, bool carry)
    {
        if (xs.Length == 0 || x < xs[0] || (!carry && x > xs[^1]))
        {
            return double.NaN;
        }
        int i = Array.BinarySearch(xs, x);
        if (i < 0)
        {
            // On a miss BinarySearch returns the complement of the index of the next larger
            // sample, so one less is the sample before x. In {0, 1, 1, 2}, x = 1.5 gives ~3 and so
            // index 2.
            i = ~i - 1;
        }
        // With equal samples the search may stop at any of them; moving on to the last one takes
        // the newest value at that time.
        while (i + 1 < xs.Length && xs[i + 1] <= x)
        {
            i++;
        }
        return ys[Math.Max(0, i)];
    }

    Plot NewPlot(string title, string xLabel, string yLabel)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        plot.Legend.Alignment = Alignment.LowerRight;
        plot.ShowLegend();
        return plot;
    }

    /// <summary>A line through the finite points (x in play seconds, drawn in the plot's time unit unless <paramref name="xUnit"/> says).</summary>
    ScottPlot.Plottables.Scatter Line(Plot plot, IReadOnlyList<double> xs, IReadOnlyList<double> ys, Color color, float width, bool log, double? xUnit = null)
    {
        double u = xUnit ?? unit;
        var px = new List<double>();
        var py = new List<double>();
        for (int i = 0; i < xs.Count; i++)
        {
            double y = ys[i];
            if (log)
            {
                // Zero and negative values have no logarithm; as NaN they are dropped below. A
                // dropped point leaves no gap, since the line joins its neighbours.
                y = y > 0 ? Math.Log10(y) : double.NaN;
            }
            if (double.IsFinite(y))
            {
                px.Add(xs[i] / u);
                py.Add(y);
            }
        }
        var line = plot.Add.ScatterLine(px.ToArray(), py.ToArray());
        line.Color = color;
        line.LineWidth = width;
        return line;
    }

    /// <summary>A thin reference line across the plot (a target, a milestone), named in the legend.</summary>
    static void Mark(ScottPlot.Plottables.AxisLine line, Color color, LinePattern pattern, string label)
    {
        line.Color = color;
        line.LineWidth = 1;
        line.LinePattern = pattern;
        line.LegendText = label;
    }

    /// <summary>The left axis of log10 values labelled as powers of ten.</summary>
    static void LogAxis(Plot plot)
    {
        // The axis holds exponents, so ticks are kept to whole numbers and written as powers: 3
        // becomes 1e3, 0 becomes 1 and -1 becomes 1e-1.
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => y == 0 ? "1" : "1e" + y.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
        };
        plot.Axes.Left.TickGenerator = ticks;
    }

    /// <summary>The legend's line for the thin per-seed lines (they carry no legend text of their own).</summary>
    static void SeedsItem(Plot plot) =>
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "each seed (thin)", LineColor = Colors.Gray.WithAlpha(0.6), LineWidth = 1, MarkerShape = MarkerShape.None });

    /// <summary>
    /// The last step of each plot, after all curves and marks are added, because the file shows the
    /// plot as it stands at this call.
    /// </summary>
    Picture Save(Plot plot, string folder, string file, string title, string reading)
    {
        plot.Axes.Margins(0.02, 0.05);
        plot.SavePng(Path.Combine(folder, file), Width, Height);
        return new Picture(file, title, reading);
    }
}
