using System.Globalization;
using Skyfold.Engine;
using Skyfold.Game.Ads;
using Skyfold.Game.AutoPlay;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Tests.Core;

namespace Skyfold.Game.Tests.AutoPlay;

/// <summary>The bot's economy trace and its boosts, in the booted game from a new player.</summary>
public sealed class EconomyTraceTests
{
    /// <summary>One row of the trace, its columns by name.</summary>
    sealed record Row(string kind, double play, string calendar, int level, int best, double gold, double price, double value, string note)
    {
        public static Row Parse(string line)
        {
            var c = line.Split(',');
            Assert.True(c.Length == 10, "a row of " + c.Length + " columns: " + line);
            double D(int i) => double.Parse(c[i], NumberStyles.Float, CultureInfo.InvariantCulture);
            return new Row(c[0], D(1), c[2], int.Parse(c[3], CultureInfo.InvariantCulture), int.Parse(c[4], CultureInfo.InvariantCulture), D(5), D(7), D(8), c[9]);
        }

        public string Part(string key) =>
            note.Split(';').Select(p => p.Split('=')).Single(p => p.Length == 2 && p[0] == key)[1];
    }

    static List<Row> Rows(StringWriter written)
    {
        var lines = written.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        Assert.Equal(EconomyTrace.Header, lines[0]);
        return lines.Skip(1).Select(Row.Parse).ToList();
    }

    /// <summary>
    /// Two minutes of a new player, the game watched beside the trace: every stored gold its updates
    /// report, what each attempt paid (the gold that came in between its start and its page) and each
    /// result page as the level flow asked for it.
    /// </summary>
    [Fact]
    public void The_trace_of_a_short_run_agrees_with_what_the_game_did()
    {
        using var game = BootedGame.Seeded(3);
        var written = new StringWriter();
        var bot = AutoPlayer.Start(1f, trace: written, seed: 3);
        Assert.True(game.RunUntil(() => BattleManager.HasInstance && DungeonManager.HasInstance, 5));
        var battle = BattleManager.Instance;
        var golds = new List<BigInt> { battle.Role.mGold };
        BigInt came = BigInt.Zero;
        var pays = new List<BigInt>();
        var pages = new List<List<object?>>();
        battle.OnRoleUpdate += (role, _) =>
        {
            if (role.mGold > golds[^1])
            {
                came += role.mGold - golds[^1];
            }
            if (role.mGold != golds[^1])
            {
                golds.Add(role.mGold);
            }
        };
        DungeonManager.Instance.OnWaveUpdate += wave => came = wave == 1 ? BigInt.Zero : came;
        DungeonManager.Instance.ResultShown += page =>
        {
            pages.Add(page);
            pays.Add(came);
        };
        game.Run(120);
        bot.EndRun();
        var rows = Rows(written);

        Assert.Equal("start", rows[0].kind);
        Assert.Equal("pace=1;boosts=off;seed=3", rows[0].note);
        Assert.Equal("end", rows[^1].kind);
        Assert.All(rows, r => Assert.Matches(@"^2026-06-01T10:\d\d:\d\dZ$", r.calendar));

        // A sample each 10 s of play, on the first frame at or past it.
        var samples = rows.Where(r => r.kind == "sample").Select(r => r.play).ToList();
        Assert.InRange(samples.Count, 11, 12);
        for (int i = 0; i < samples.Count; i++)
        {
            Assert.InRange(samples[i], 10.0 * (i + 1), 10.0 * (i + 1) + 1.0 / 30 + 1e-3);
        }

        // Each purchase row shows the gold before it and the price, and the next stored gold is that
        // much less; the bot spends on nothing else, so the purchases are all the drops there were.
        var purchases = rows.Where(r => r.kind == "purchase").ToList();
        Assert.NotEmpty(purchases);
        var drops = golds.Zip(golds.Skip(1)).Where(p => p.Second < p.First).Select(p => ((double)p.First, (double)(p.First - p.Second))).ToList();
        Assert.Equal(drops, purchases.Select(p => (p.gold, p.price)));
        Assert.All(purchases, p => Assert.Equal(p.gold / p.price, p.value, 9));

        // Each result row pays what came in during its attempt, and says what its page offered.
        var results = rows.Where(r => r.kind == "result").ToList();
        Assert.True(results.Count >= 2, bot.Summary());
        Assert.Equal(pages.Count, results.Count);
        for (int i = 0; i < results.Count; i++)
        {
            Assert.Equal((double)pays[i], results[i].value);
            Assert.Equal((bool)pages[i][3]! ? "won" : "lost", results[i].note.Split(';')[0]);
            Assert.Equal((double)(BigInt)pages[i][2]!, double.Parse(results[i].Part("reward"), CultureInfo.InvariantCulture));
            Assert.True(results[i].value > 0);
        }

        var merges = rows.Where(r => r.kind == "merge").ToList();
        Assert.Equal(bot.merges, merges.Count);
        Assert.All(merges, m => Assert.InRange(m.value, 2, m.best));
    }

    /// <summary>
    /// With its boosts the bot takes both boosts by video and collects each video; without them it
    /// presses no video, and the only boosts are the ones the wheel grants.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_boosted_bot_gets_both_boosts_from_videos_and_the_plain_one_none(bool boosts)
    {
        Rng.Seed(4);
        using var game = new BootedGame(new LocalAdNetworkOptions { failureRate = 0, fillRate = 1, seed = 4 }, ("RewardedVideoAdUnitId", "trace-video"));
        var written = new StringWriter();
        var bot = AutoPlayer.Start(3f, boosts, written, 4);
        game.Run(150);
        bot.EndRun();
        var fromVideo = Rows(written).Where(r => r.kind == "boost" && r.Part("from") == "video").Select(r => r.note.Split(';')[0]).ToList();
        if (boosts)
        {
            Assert.Contains("coin", fromVideo);
            Assert.Contains("speed", fromVideo);
            Assert.True(bot.coinBoostSeconds > 0 && bot.speedBoostSeconds > 0, bot.Summary());
            Assert.True(bot.videosCollected >= fromVideo.Count, bot.videosCollected + " videos collected for " + fromVideo.Count + " boosts");
        }
        else
        {
            Assert.Empty(fromVideo);
            Assert.Equal(0, bot.videosStarted);
            Assert.Equal(0, bot.videosCollected);
        }
        Assert.Contains("double coin on ", bot.Summary());
    }
}
