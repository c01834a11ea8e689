using Skyfold.BalanceReport;
using static Skyfold.Game.Tests.Balance.TraceFixture;

namespace Skyfold.Game.Tests.Balance;

public class FiguresTests
{
    const double Inf = double.PositiveInfinity;

    // Levels 1–3 of a start: level 2 is lost twice before it is won.
    static Run StartWithLosses() => NewPlayer(3, 1,
        Row("start", 1, 1, 1, gold: 50),
        Row("purchase", 3, 1, 1, gold: 50, price: 18, value: 50 / 18.0),
        Row("merge", 7, 1, 2, value: 2),
        Won(60, 1, 2, left: 30, limit: 60),
        Lost(130, 2, 3, pay: 40),
        Lost(200, 2, 3, pay: 20),
        Won(260, 2, 4, left: 13, limit: 65),
        Row("sample", 270, 3, 4),
        Won(330, 3, 5, left: 28, limit: 70),
        // Level 3 played again after its win (as the last level is, over and over): no attempt to take it.
        Won(360, 3, 5, left: 28, limit: 70),
        Lost(380, 3, 5, pay: 5),
        Lost(390, 3, 5, pay: 5),
        Row("end", 400, 4, 5));

    public static TheoryData<string, double> StartFigures => new()
    {
        { "first merge", 7 },
        { "levels won at the first try", 2 },
        { "least time left of those", 0.4 }, // level 2 won at 20 % left, but not at its first try
        { "most attempts", 3 },
        { "level 3 reached", 270 },
        { "level 5 reached", Inf },
        { "level 3 won", 330 },
        { "last level won", Inf },
    };

    [Theory]
    [MemberData(nameof(StartFigures))]
    public void A_start_with_a_level_won_after_losses(string figure, double expected)
    {
        Run run = StartWithLosses();
        double actual = figure switch
        {
            "first merge" => Figures.FirstMerge(run),
            "levels won at the first try" => Figures.FirstTries(run).wonFirstTry,
            "least time left of those" => Figures.FirstTries(run).leastTimeLeft,
            "most attempts" => Figures.MostAttempts(run).attempts,
            "level 3 reached" => Figures.Reached(run, 3),
            "level 5 reached" => Figures.Reached(run, 5),
            "level 3 won" => Figures.WinPlay(run, 3),
            "last level won" => Figures.WinPlay(run),
            _ => throw new ArgumentException(figure),
        };
        Assert.Equal(expected, actual, 6);
    }

    [Fact]
    public void A_run_without_a_merge_or_a_result_has_no_first_merge_and_no_first_try()
    {
        Run run = NewPlayer(10, 1, Row("start", 1, 1, 1), Row("end", 30, 1, 1));
        Assert.Equal(Inf, Figures.FirstMerge(run));
        Assert.Equal(0, Figures.FirstTries(run).wonFirstTry);
        Assert.True(double.IsNaN(Figures.FirstTries(run).leastTimeLeft));
        Assert.Equal((0, 0), Figures.MostAttempts(run));
    }

    [Theory]
    // New plane levels at 20, 110 and 150 s; the run goes on to 900 s.
    [InlineData(600, 450)] // from 150 s to minute 10, still open there
    [InlineData(120, 90)] // 20 → 110
    [InlineData(15, 15)] // nothing in the first 15 s
    public void The_longest_wait_for_a_new_plane_level_counts_to_the_window(double window, double expected)
    {
        Run run = NewPlayer(3, 1,
            Row("start", 0, 1, 1), Row("merge", 20, 1, 2, value: 2), Row("sample", 100, 1, 2),
            Row("merge", 110, 1, 3, value: 3), Row("merge", 150, 2, 4, value: 4), Row("merge", 700, 5, 9, value: 9),
            Row("end", 900, 6, 9));
        Assert.Equal(expected, Figures.LongestPlaneGap(run, window), 6);
    }

    [Fact]
    public void A_run_shorter_than_the_window_counts_its_wait_to_its_end()
    {
        Run run = NewPlayer(3, 1, Row("start", 0, 1, 1), Row("merge", 30, 1, 2, value: 2), Row("end", 200, 2, 2));
        Assert.Equal(170, Figures.LongestPlaneGap(run), 6);
    }

    [Theory]
    [InlineData(new double[] { 5, 1, 3 }, 3)]
    [InlineData(new double[] { 2, 8, 4, 6 }, 5)]
    [InlineData(new double[] { 1, double.PositiveInfinity, 2 }, 2)] // a seed that never got there sorts last
    [InlineData(new double[] { 1, double.PositiveInfinity, double.PositiveInfinity }, double.PositiveInfinity)]
    [InlineData(new double[] { double.NaN, 4, double.NaN }, 4)] // no figure is left out
    [InlineData(new double[] { double.NaN }, double.NaN)]
    [InlineData(new double[0], double.NaN)]
    public void Median_of_seeds(double[] values, double expected)
    {
        Assert.Equal(expected, Figures.Median(values));
    }

    [Theory]
    // Purchases at 300 s (ratio 100) and after minute 10 at 650 s (ratio 4) and 700 s (ratio 2); the last level falls at 750 s.
    [InlineData(600, 3)]
    [InlineData(0, 4)]
    [InlineData(650, 2)] // "after" minute 10: the purchase at the very second is not
    [InlineData(720, double.NaN)] // no purchase after that but the one past the last level: no figure
    public void Median_gold_over_price_after_a_time(double from, double expected)
    {
        Run run = NewPlayer(3, 1,
            Row("start", 0, 1, 1),
            Row("purchase", 300, 4, 6, gold: 1000, price: 10),
            Row("purchase", 650, 9, 9, gold: 40, price: 10),
            Row("purchase", 700, 9, 9, gold: 200, price: 100),
            Won(750, Figures.LastLevel, 45, left: 60, limit: 135),
            // Past the last level gold buys nothing that paces: left out.
            Row("purchase", 800, Figures.LastLevel, 45, gold: 10, price: 10),
            Row("end", 900, Figures.LastLevel, 45));
        Assert.Equal(expected, Figures.MedianGoldOverPrice(run, from), 6);
    }

    [Fact]
    public void Pace_ratios_at_whole_hours_stop_where_a_run_ends()
    {
        Run fast = NewPlayer(1, 1, Row("start", 0, 1, 1), Row("sample", 3600, 40, 20), Row("sample", 7200, 60, 30),
            Row("sample", 10800, 80, 45), Row("end", 14400, 80, 45));
        Run slow = NewPlayer(10, 1, Row("start", 0, 1, 1), Row("sample", 3600, 30, 15), Row("sample", 7200, 30, 15),
            Row("end", 9000, 50, 25));

        Assert.Equal(new[] { (1, 0.75), (2, 0.5) }, Figures.PaceRatios(slow, fast));
        Assert.Equal(0.5, Figures.LeastPaceRatio(slow, fast));
        Assert.True(double.IsNaN(Figures.LeastPaceRatio(NewPlayer(10, 1, Row("start", 0, 1, 1), Row("end", 1800, 9, 6)), fast)));
    }

    [Theory]
    // Plane table: level 3's first price is 30² × 1.5 = 1350, level 4's 40 × 2 = 80; there is no level 5.
    [InlineData(2, 270, 0.2)] // best plane 2: the next level is 3
    [InlineData(3, 8, 0.1)]
    [InlineData(4, 1, double.PositiveInfinity)] // the last plane level held: nothing above to price
    public void A_lost_attempts_pay_against_the_next_plane_levels_price(int best, double pay, double expected)
    {
        PlaneTable planes = PlaneTable.Parse("""
            [{"id":3,"GoldPrice":30,"GoldPriceZeroNum":1,"GoldPriceRate":1.5},
             {"id":4,"GoldPrice":40,"GoldPriceZeroNum":0,"GoldPriceRate":2}]
            """);
        Run run = NewPlayer(3, 1, Row("start", 0, 1, 1), Won(50, 1, best, 10, 60, pay: 1e-9), Lost(120, 2, best, pay), Row("end", 200, 2, best));
        Assert.Equal(expected, Figures.LeastLostPay(new[] { run }, planes), 9);
    }

    [Fact]
    public void The_least_lost_pay_is_taken_over_all_runs()
    {
        PlaneTable planes = PlaneTable.Parse("""[{"id":2,"GoldPrice":100,"GoldPriceZeroNum":0,"GoldPriceRate":1}]""");
        Run a = NewPlayer(1, 1, Row("start", 0, 1, 1), Lost(60, 1, 1, 50), Row("end", 100, 1, 1));
        Run b = NewPlayer(3, 1, Row("start", 0, 1, 1), Lost(60, 1, 1, 5), Lost(120, 1, 1, 30), Row("end", 200, 1, 1));
        Assert.Equal(0.05, Figures.LeastLostPay(new[] { a, b }, planes), 9);
    }

    [Theory]
    [InlineData(800, 1000, 0.2)]
    [InlineData(1200, 1000, -0.2)] // later with boosts
    [InlineData(800, Inf, Inf)] // only the boosted run got there
    [InlineData(Inf, Inf, double.NaN)]
    public void Level_40_sooner_with_boosts(double with, double without, double expected)
    {
        static Run Reaching(RunKind kind, double t) => double.IsInfinity(t)
            ? new Run(kind, 3, 1, Rows(Row("start", 0, 1, 1), Row("end", 5000, 39, 20)))
            : new Run(kind, 3, 1, Rows(Row("start", 0, 1, 1), Row("sample", t - 10, 39, 20), Row("sample", t, 40, 20), Row("end", 5000, 41, 21)));
        Assert.Equal(expected, Figures.BoostGain(Reaching(RunKind.Boosts, with), Reaching(RunKind.NewPlayer, without)), 9);
    }

    [Fact]
    public void The_boost_share_counts_samples_with_either_boost_left()
    {
        Run run = NewPlayer(3, 1,
            Row("start", 0, 1, 1),
            Row("sample", 10, 1, 1, value: 0, note: "speed=0"),
            Row("sample", 20, 1, 1, value: 50, note: "speed=0"),
            Row("boost", 25, 1, 1, value: 30, note: "speed;from=wheel"),
            Row("sample", 30, 1, 1, value: 40, note: "speed=25"),
            Row("sample", 40, 1, 1, value: 0, note: "speed=15"),
            Row("end", 40, 1, 1, value: 0, note: "speed=15"));
        Assert.Equal(0.75, Figures.BoostShare(run), 9);
    }

    [Fact]
    public void A_breaks_pay_against_two_hours_at_the_rate_of_the_session_before()
    {
        DateTime second = Clock.AddSeconds(900 + 7200);
        DateTime third = second.AddSeconds(900 + 7200);
        Run run = Run.Stitch(RunKind.Returning, 3, 1, new IReadOnlyList<TraceRow>[]
        {
            // Earned 1000 − 100 + 350 spent = 1250 in 900 s: 2 h of that is 10 000.
            Rows(Row("start", 0, 1, 1, gold: 100), Row("purchase", 300, 2, 2, gold: 400, price: 350), Row("end", 900, 3, 3, gold: 1000)),
            // Paid 3000 for the break (30 %); then earned 5000 − 1000 − 3000 = 1000 in 900 s: 2 h of that is 8000.
            Rows(Row("start", 0, 3, 3, gold: 1000, clock: second), Row("offline", 1, 3, 3, gold: 4000, value: 3000, clock: second),
                Row("end", 900, 4, 4, gold: 5000, clock: second)),
            // No time-away row: the break paid nothing.
            Rows(Row("start", 0, 4, 4, gold: 5000, clock: third), Row("end", 900, 5, 5, gold: 6000, clock: third)),
        });
        List<double> ratios = Figures.OfflineRatios(run);
        Assert.Equal(2, ratios.Count);
        Assert.Equal(0.3, ratios[0], 9);
        Assert.Equal(0, ratios[1], 9);
    }

    [Fact]
    public void The_returning_players_win_is_counted_in_calendar_days_over_stitched_sessions()
    {
        DateTime second = Clock.AddDays(2.5);
        Run run = Run.Stitch(RunKind.Returning, 3, 1, new IReadOnlyList<TraceRow>[]
        {
            Rows(Row("start", 0, 79, 45), Lost(400, 80, 45, 10), Row("end", 900, 80, 45)),
            Rows(Row("start", 0, 80, 45, clock: second), Won(432, 80, 45, 20, 135, clock: second), Row("end", 900, 80, 45, clock: second)),
        });
        Assert.Equal(1332, Figures.WinPlay(run), 6);
        Assert.Equal(2.5 + 432 / 86400.0, Figures.WinDays(run), 6);
    }

    [Theory]
    // The model's minutes 5 … 20 against a run at level 10 from minute 10 and 20 from minute 15.
    [InlineData(600, 0.1)] // minute 10: 11 against 10; minute 15: 20 against 20
    [InlineData(900, 0.05)] // from minute 15 on: 21 against 20
    [InlineData(1300, double.NaN)] // the run ends at minute 20: no model minute left
    public void The_models_largest_gap_from_a_time(double from, double expected)
    {
        var model = ModelCurves.Read(new StringReader(
            "pace,play_s,level,best_plane,gold\n3,300,1,1,10\n3,600,11,6,100\n3,900,20,9,1000\n3,1200,21,10,9000\n3,1500,30,12,1e5\n"), "m");
        Run run = NewPlayer(3, 1, Row("start", 0, 1, 1), Row("sample", 600, 10, 6), Row("sample", 900, 20, 9), Row("end", 1200, 20, 9));
        double[] grid = { 0, 300, 600, 900, 1200 };
        Assert.Equal(expected, Figures.LargestGap(model.For(3), grid, Figures.Resample(run, grid, r => r.level), from), 9);
    }
}
