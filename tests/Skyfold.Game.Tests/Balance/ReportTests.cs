/*
 * Checks the balance report from its inputs to its text: the command line, the manifest kept with
 * the traces, the model's curves, the plane prices and the judged table of figures. The table
 * tests share the hand-made runs of Runs(), pass them through Targets and pick a row by the start
 * of its name. Their expected numbers follow from the play times, levels and gold in those runs,
 * so a change there moves the expectations of several tests at once.
 */
using Skyfold.BalanceReport;
using Skyfold.Game.Core;
using Skyfold.Game.Tests.Data;
using static Skyfold.Game.Tests.Balance.TraceFixture;

namespace Skyfold.Game.Tests.Balance;

public class ReportTests
{
    /// <summary>
    /// Level 2 costs 100 × 10^0 × 1 = 100 gold. The price is there to weigh lost attempts against,
    /// and since the runs below hold no lost result, the least lost pay comes out as infinity.
    /// </summary>
    static readonly PlaneTable Planes = PlaneTable.Parse("""[{"id":2,"GoldPrice":100,"GoldPriceZeroNum":0,"GoldPriceRate":1}]""");

    /// <summary>Two seeds at each pace, 1 h 10 min of play, and a returning player on seed 1 only.</summary>
    static List<Run> Runs()
    {
        var runs = new List<Run>();
        foreach (int seed in new[] { 1, 2 })
        {
            foreach (double pace in Plan.Paces)
            {
                double merge = pace * 2 + seed; // 3, 7, 21 on seed 1; 4, 8, 22 on seed 2
                // Play ends at 4200 s, the 70 minutes the tests hand to Targets as hours. The cast
                // drops the fraction, so paces 1, 3 and 10 stand at levels 40, 13 and 4 at hour 1,
                // and the slowest against the fastest is 4 / 40 = 0.1.
                runs.Add(NewPlayer(pace, seed,
                    Row("start", 0, 1, 1, gold: 50),
                    Row("merge", merge, 1, 2, value: 2),
                    Won(60, 1, 2, left: 30, limit: 60),
                    Row("purchase", 700, 9, 6, gold: 30 * seed, price: 10), // gold ÷ price 3 and 6
                    Row("sample", 3600, (int)(40 / pace), 20),
                    Row("end", 4200, (int)(40 / pace), 20)));
            }
        }
        // The second session counts its play from 0 again while its calendar starts four days on,
        // so the win at 300 s falls at 4 + 300 / 86400 days. The first session sets the earning
        // rate its break is measured by.
        runs.Add(Run.Stitch(RunKind.Returning, 3, 1, new IReadOnlyList<TraceRow>[]
        {
            Rows(Row("start", 0, 1, 1, gold: 0), Row("end", 900, 10, 8, gold: 900)),
            Rows(Row("start", 0, 10, 8, gold: 900, clock: Clock.AddDays(4)), Row("offline", 1, 10, 8, value: 3600, clock: Clock.AddDays(4)),
                Won(300, 80, 45, 50, 135, clock: Clock.AddDays(4)), Row("end", 900, 80, 45, gold: 9000, clock: Clock.AddDays(4))),
        }));
        return runs;
    }

    /// <summary>
    /// Single throws when no row or more than one matches, so the text must be long enough to tell
    /// the paces of one figure apart.
    /// </summary>
    static FigureRow RowOf(List<FigureRow> rows, string start) => rows.Single(r => r.figure.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// Seeds stand in the order 1, 2. NaN marks a seed without the figure and is left out of the
    /// median, so 0.5 and NaN give 0.5. Infinity does count and is judged: it meets the target for
    /// the least lost pay but misses the one for the last level's play time.
    /// </summary>
    [Theory]
    [InlineData("First merge", new double[] { 7, 8 }, 7.5, true)]
    [InlineData("Median gold ÷ price at purchases after minute 10 (every 3 s)", new double[] { 3, 6 }, 4.5, false)]
    [InlineData("Level every 10 s ÷ level every 1 s", new double[] { 0.1, 0.1 }, 0.1, false)]
    [InlineData("Returning player: last level won", new double[] { 4 + 300 / 86400.0, double.NaN }, 4 + 300 / 86400.0, true)]
    // 3600 paid ÷ (900 earned in 900 s × 7200 s) = 50 %; seed 2 played no returning run.
    [InlineData("Returning player: 2 h break", new double[] { 0.5, double.NaN }, 0.5, true)]
    [InlineData("Least lost attempt", new double[] { double.PositiveInfinity, double.PositiveInfinity }, double.PositiveInfinity, true)]
    [InlineData("Last level won, play time", new double[] { double.PositiveInfinity, double.PositiveInfinity }, double.PositiveInfinity, false)]
    public void The_table_judges_the_median_of_the_seeds(string figure, double[] seeds, double median, bool met)
    {
        List<FigureRow> rows = new Targets(Runs(), Planes, null, hours: 70 / 60.0, days: 10).Rows();
        FigureRow row = RowOf(rows, figure);
        Assert.Equal(seeds.Length, row.seeds.Count);
        for (int i = 0; i < seeds.Length; i++)
        {
            Assert.Equal(seeds[i], row.seeds[i], 9);
        }
        Assert.Equal(median, row.median, 9);
        Assert.Equal(met, row.met);
    }

    [Fact]
    public void Without_the_models_file_the_model_rows_say_so_and_judge_nothing()
    {
        using var folder = new TempFolder();
        // Nothing was written to the folder, and a missing file reads as null instead of throwing,
        // which lets the report go on without a model.
        ModelCurves? model = ModelCurves.ReadFile(folder.File(ModelCurves.FileName));
        Assert.Null(model);

        List<FigureRow> rows = new Targets(Runs(), Planes, model, hours: 70 / 60.0, days: 10).Rows();
        List<FigureRow> modelRows = rows.FindAll(r => r.figure.StartsWith("Model", StringComparison.Ordinal));
        Assert.Equal(3, modelRows.Count);
        foreach (FigureRow row in modelRows)
        {
            // Null is a third verdict beside met and not met, so a missing model can't pass for a
            // missed target.
            Assert.Null(row.met);
            Assert.Equal("no model.csv", row.format(row.median));
        }
        string report = ReportWriter.Write(
            new ReportWriter.Header("cmd", DateTime.UnixEpoch, null, "game", 70 / 60.0, 10, "docs/balance/model.csv", modelFound: false),
            new Targets(Runs(), Planes, model, 70 / 60.0, 10), rows, Array.Empty<Picture>());
        Assert.Contains("**The model's curves are missing**: no `docs/balance/model.csv`", report);
    }

    /// <summary>
    /// The gap is relative to the level played: |5 − 4| / 4 = 0.25 at hour 1 for pace 10. Times
    /// before the model's first point don't count; otherwise level 9, held from 700 s, would give
    /// |5 − 9| / 9 = 0.44.
    /// </summary>
    [Fact]
    public void With_the_models_file_the_gap_is_taken_against_each_seed_and_the_median_run()
    {
        // Every 10 s the runs stand in level 4 at hour 1; the model says 5 there.
        var model = ModelCurves.Read(new StringReader("pace,play_s,level,best_plane,gold\n10,3600,5,20,1e9\n10,4200,4,20,1e9\n1,3600,40,20,1e9\n"), "m");
        List<FigureRow> rows = new Targets(Runs(), Planes, model, hours: 70 / 60.0, days: 10).Rows();

        FigureRow slow = RowOf(rows, "Model against the level played, largest gap from minute 10 (every 10 s)");
        Assert.Equal(new[] { 0.25, 0.25 }, slow.seeds);
        Assert.Equal(0.25, slow.median, 9);
        Assert.False(slow.met);
        FigureRow fast = RowOf(rows, "Model against the level played, largest gap from minute 10 (every 1 s)");
        Assert.Equal(0, fast.median, 9);
        Assert.True(fast.met);
        // The file has no points for pace 3, which reads differently from having no file at all.
        Assert.Equal("no curve", RowOf(rows, "Model against the level played, largest gap from minute 10 (every 3 s)").format(double.NaN));
    }

    [Theory]
    [InlineData("pace,play_s,level\n1,60,2\n", "m: the first line")]
    [InlineData("pace,play_s,level,best_plane,gold\n1,60,2,1\n", "m:2: expected five numbers")]
    [InlineData("pace,play_s,level,best_plane,gold\n1,60,2,1,many\n", "m:2: expected five numbers")]
    public void A_broken_model_file_is_refused(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => ModelCurves.Read(new StringReader(text), "m"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_plane_prices_are_the_games_own()
    {
        // Read from the game library's embedded table, as the report does beside the game it ran.
        PlaneTable report = PlaneTable.FromGame(Path.Combine(AppContext.BaseDirectory, "Skyfold.dll"));
        using var shipped = new ShippedTables();
        IReadOnlyList<AirPlaneModel> planes = AirPlaneLD.instance.Models;
        Assert.Equal(planes.Count, report.levels);
        foreach (AirPlaneModel plane in planes)
        {
            // The tolerance is a share of the price, so it stays as strict for small prices as for
            // very large ones. With the equal counts above, a level missing from the report's
            // table would show.
            Assert.Equal(plane.PriceAfter(0), report.FirstPrice(plane.id), plane.PriceAfter(0) * 1e-12);
        }
    }

    /// <summary>
    /// A folder without a manifest reads as null. The manifest is written first without a duration
    /// and then again with one, which replaces it; the time is kept in whole seconds, so 1234.4 s
    /// comes back as 1234 s.
    /// </summary>
    [Fact]
    public void A_report_written_again_from_kept_traces_names_the_run_that_played_them()
    {
        using var folder = new TempFolder();
        Assert.Null(Plan.ReadManifest(folder.path));
        var options = new BalanceReport.Options { hours = 2.5, days = 4 };
        Plan.WriteManifest(folder.path, options, "dotnet run -- --hours 2.5 --days 4", null);
        Assert.Equal(new Plan.Manifest(2.5, 4, "dotnet run -- --hours 2.5 --days 4", null), Plan.ReadManifest(folder.path));
        Plan.WriteManifest(folder.path, options, "dotnet run -- --hours 2.5 --days 4", TimeSpan.FromSeconds(1234.4));
        Assert.Equal(TimeSpan.FromSeconds(1234), Plan.ReadManifest(folder.path)!.took);
    }

    /// <summary>
    /// Parsing gives either options or a message, and the other is null. A null error marks the one
    /// valid case.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seeds", "4,5", "--hours", "0.5", "--jobs", "3", "--run-minutes", "7" }, null)]
    [InlineData(new[] { "--seeds", "1,x" }, "--seeds takes whole numbers")]
    [InlineData(new[] { "--hours", "0" }, "--hours takes a number above 0")]
    [InlineData(new[] { "--days" }, "--days needs a value")]
    [InlineData(new[] { "--jobs", "0" }, "--jobs takes a whole number above 0")]
    [InlineData(new[] { "--reuse" }, "--reuse needs --traces DIR")]
    [InlineData(new[] { "--frames", "9" }, "unknown argument '--frames'")]
    public void Options(string[] args, string? error)
    {
        Options? options = BalanceReport.Options.Parse(args, out string? message);
        if (error == null)
        {
            Assert.Null(message);
            Assert.Equal(new[] { 4, 5 }, options!.seeds);
            // The arguments leave out --days, so 10 is its default.
            Assert.Equal((0.5, 10.0, 3, 7.0), (options.hours, options.days, options.jobs, options.runMinutes));
        }
        else
        {
            Assert.Null(options);
            Assert.StartsWith(error, message);
        }
    }
}
