using System.Globalization;
using Skyfold.Game.Ads;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;
using static Skyfold.Game.Tests.Screens.OfferBoxGame;

namespace Skyfold.Game.Tests.Screens;

/// <summary>
/// A thousand rewarded-video offers of every kind against a local ad network that fills at random and
/// reports late, before and after the game's one-second show time-out, with videos closed early and
/// watched to the end: every offer must end in exactly one of the outcomes its choices allow.
/// </summary>
public sealed class RewardedOfferChaosTests
{
    /// <summary>What an offer gave: gold, gems, air drops queued, and grants of each boost.</summary>
    readonly record struct Outcome(BigInt gold, double gems, int drops, int speed, int coin, int auto, int booms)
    {
        public static readonly Outcome None = new(BigInt.Zero, 0, 0, 0, 0, 0, 0);

        public static Outcome operator +(Outcome a, Outcome b) =>
            new(a.gold + b.gold, a.gems + b.gems, a.drops + b.drops, a.speed + b.speed, a.coin + b.coin, a.auto + b.auto, a.booms + b.booms);

        public bool Matches(Outcome o) =>
            gold == o.gold && Math.Abs(gems - o.gems) < 1e-3 && drops == o.drops && speed == o.speed && coin == o.coin && auto == o.auto && booms == o.booms;

        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "gold {0} gems {1:0.###} drops {2} speed {3} coin {4} auto {5} booms {6}", gold, gems, drops, speed, coin, auto, booms);
    }

    /// <summary>Counts what the game pays frame by frame: boost grants show as jumps of their clocks.</summary>
    sealed class Watch
    {
        readonly MainScreenGame g;
        BigInt gold;
        float gems;
        int drops, speed, coin, auto;
        bool boom;
        public Outcome seen = Outcome.None;

        public Watch(MainScreenGame g)
        {
            this.g = g;
            Read(out gold, out gems, out drops, out speed, out coin, out auto, out boom);
        }

        void Read(out BigInt gold, out float gems, out int drops, out int speed, out int coin, out int auto, out bool boom)
        {
            var b = BattleManager.Instance;
            gold = g.role.mGold;
            gems = g.role.mGem;
            drops = g.role.AirDropNum;
            speed = b.shotTimeScaleCountDown;
            coin = b.DoubleCoinSeconds;
            auto = AutoCompose.Instance.AutoTime;
            boom = g.ui.Full_Boom!.activeSelf;
        }

        static int Grants(int before, int after, int step) => after - before >= step - 1 ? (after - before + 1) / step : 0;

        public void Frame()
        {
            g.Frame();
            Read(out var gold2, out var gems2, out var drops2, out var speed2, out var coin2, out var auto2, out var boom2);
            seen += new Outcome(gold2 - gold, gems2 - gems, drops2 > drops ? (drops2 - drops) / 4 : 0,
                Grants(speed, speed2, BattleManager.BoostSeconds), Grants(coin, coin2, BattleManager.BoostSeconds),
                Grants(auto, auto2, AutoCompose.GrantSeconds), boom2 && !boom ? 1 : 0);
            (gold, gems, drops, speed, coin, auto, boom) = (gold2, gems2, drops2, speed2, coin2, auto2, boom2);
        }

        public void Run(double seconds)
        {
            double until = g.game.w.now + seconds;
            while (g.game.w.now < until)
            {
                Frame();
            }
        }

        public bool RunUntil(Func<bool> condition, double seconds)
        {
            double until = g.game.w.now + seconds;
            while (!condition())
            {
                if (g.game.w.now >= until)
                {
                    return false;
                }
                Frame();
            }
            return true;
        }
    }

    enum Kind
    {
        Offline,
        AirDrop,
        AutoMerge,
        LuckyWheel,
        LevelResult,
        Angry,
        Bomb,
    }

    enum Choice
    {
        Video,
        Gems,
        Close,
    }

    const int Offers = 1000;
    const double ReportDelayMax = 2.0;

    [Fact]
    public void A_thousand_offers_against_a_flaky_slow_network_each_pay_exactly_one_allowed_outcome()
    {
#pragma warning disable RS0030 // The test's own draws, apart from the game's, so that the game's are not shifted by them.
        var random = new Random(20270101);
#pragma warning restore RS0030
        using var g = new MainScreenGame(new LocalAdNetworkOptions
        {
            loadDelaySeconds = 0.4,
            failureRate = 0.1,
            fillRate = 0.75,
            rewardedSeconds = 1.5f,
            minReportDelaySeconds = 0,
            maxReportDelaySeconds = ReportDelayMax,
            seed = 7,
        }, ("RewardedVideoAdUnitId", VideoUnit));
        Quiet(g);
        var startGold = g.role.mGold;
        float startGems = g.role.mGem;
        var watch = new Watch(g);
        var crate = (AirDrop)SceneManager.Instance.mAirDrop!;
        var expectedTotal = Outcome.None;
        var counts = new Dictionary<(Kind, Choice), int>();
        var failures = new List<string>();

        for (int n = 0; n < Offers; n++)
        {
            var kind = (Kind)random.Next(7);
            var choice = kind is Kind.Offline or Kind.AirDrop or Kind.Angry
                ? (Choice)(random.Next(10) switch { < 6 => 0, < 8 => 1, _ => 2 })
                : Choice.Video;
            double closeAfter = 0.2 + random.NextDouble() * 3.5;
            // Half the offers wait for a video to be ready; the others come whatever the network has.
            if (random.Next(2) == 0)
            {
                watch.RunUntil(() => GameAdManager.IsAdReady(GameAdType.RewardVideo), 4);
            }
            watch.seen = Outcome.None;
            var allowed = MakeOffer(g, watch, crate, kind, choice, random);
            if (choice == Choice.Video)
            {
                WatchOrClose(g, watch, closeAfter);
            }
            Finish(g, watch, kind);
            var seen = watch.seen;
            if (!allowed.Any(a => a.Matches(seen)))
            {
                failures.Add($"offer {n} {kind} {choice}: {seen}; allowed {string.Join(" | ", allowed)}");
            }
            expectedTotal += seen;
            counts[(kind, choice)] = counts.GetValueOrDefault((kind, choice)) + 1;
        }
        // Late reports after the last offer may not pay anything more either.
        watch.seen = Outcome.None;
        watch.Run(ReportDelayMax + 3);
        Assert.True(watch.seen.Matches(Outcome.None), "paid after every offer had ended: " + watch.seen);
        Assert.True(failures.Count == 0, failures.Count + " offers outside their outcomes:\n" + string.Join("\n", failures.Take(20)));
        // Every kind and every choice came up often.
        Assert.All(counts, c => Assert.True(c.Value >= 20, c.Key + " only " + c.Value));
        Assert.Equal(13, counts.Count);
        // Some frames ran outside the offers' watch (opening pages): nothing may have been paid in them.
        Assert.Equal(startGold + expectedTotal.gold, g.role.mGold);
        Assert.Equal(startGems + expectedTotal.gems, g.role.mGem, 1);
    }

    /// <summary>No fight to pay kills, no level clock, no free planes, twelve planes of twelve levels (no pairs) and gems to spare.</summary>
    static void Quiet(MainScreenGame g)
    {
        BattleManager.Instance.CancelInvoke();
        foreach (var p in g.role.OwnPlanes.ToList())
        {
            g.role.RemovePlane(p);
        }
        for (int level = 1; level <= Role.MaxPlanes; level++)
        {
            g.role.Adopt(new PlaneUnitData(level, level * 7 - 5, null, Role.BornRestored, true));
        }
        DungeonManager.Instance.enabled = false;
        // The monsters and bonus planes already on their way are cleared until ten seconds pass with no gold paid.
        var gold = g.role.mGold;
        double quietSince = g.game.w.now;
        Assert.True(g.RunUntil(() =>
        {
            BattleManager.Instance.mEnemyArea!.FouceDeadMonster();
            if (g.role.mGold != gold)
            {
                gold = g.role.mGold;
                quietSince = g.game.w.now;
            }
            return g.game.w.now - quietSince > 10;
        }, 300), "the field did not fall quiet");
        g.role.AddGem(5000);
        g.Run(0.5);
    }

    static List<Outcome> MakeOffer(MainScreenGame g, Watch watch, AirDrop crate, Kind kind, Choice choice, Random random)
    {
        var none = Outcome.None;
        switch (kind)
        {
            case Kind.Offline:
            {
                g.ComeBackAfter(100 + random.Next(7200));
                var e = g.role.offLineEarnValue;
                Assert.True(e > 0);
                Press(g, Page<OfflineEarnPage>(), choice);
                return choice switch
                {
                    Choice.Video => new() { none with { gold = e }, none with { gold = 2 * e } },
                    Choice.Gems => new() { none with { gold = 3 * e, gems = -3 } },
                    _ => new() { none with { gold = e } },
                };
            }
            case Kind.AirDrop:
                crate.StartAction();
                crate.Tap();
                watch.Run(0.2);
                Press(g, Page<CommonAdBoxPage>(), choice);
                return choice switch
                {
                    Choice.Video => new() { none, none with { drops = 1 } },
                    Choice.Gems => new() { none with { drops = 1, gems = -3 } },
                    _ => new() { none },
                };
            case Kind.Angry:
                g.ui.ClickAngrySpeed();
                watch.Run(0.2);
                Press(g, Page<CommonAdBoxPage>(), choice);
                return choice switch
                {
                    Choice.Video => new() { none, none with { speed = 1 } },
                    Choice.Gems => new() { none with { speed = 1, gems = -3 } },
                    _ => new() { none },
                };
            case Kind.AutoMerge:
                AutoCompose.Instance.AutoComposeButtonEvent();
                return new() { none, none with { auto = 1 } };
            case Kind.Bomb:
                watch.RunUntil(() => g.ui.canClickBoom, 5);
                g.ui.ClickBoom();
                return new() { none, none with { booms = 1 } };
            case Kind.LuckyWheel:
            {
                UIManager.Instance.ShowUI(UIType.LuckyPage, null);
                watch.Run(0.2);
                var page = (LuckyPage)UIManager.Instance.GetUI(UIType.LuckyPage)!.UI!;
                Assert.True(watch.RunUntil(() => !page.mTurnTable.IsRounding, 15));
                int slot = page.mLuckyIndex;
                page.ClickAdBtn();
                return new() { Prize(slot, false), Prize(slot, true) };
            }
            default:
            {
                BigInt reward = 100 + random.Next(1000);
                var page = OpenResult(g, reward);
                watch.Run(0.2);
                // The level's own video (tripled reward) or one of the boosts (the plain reward after).
                switch (random.Next(3))
                {
                    case 0:
                        page.ClickAdBtn();
                        return new() { none with { gold = reward }, none with { gold = 3 * reward } };
                    case 1:
                        page.playAD1.onClick.Invoke();
                        return new() { none with { gold = reward }, none with { gold = reward, speed = 1 } };
                    default:
                        page.playAD2.onClick.Invoke();
                        return new() { none with { gold = reward }, none with { gold = reward, coin = 1 } };
                }
            }
        }
    }

    static void Press(MainScreenGame g, AdBoxChildPage page, Choice choice)
    {
        switch (choice)
        {
            case Choice.Video: page.ClickAdBtn(); break;
            case Choice.Gems: page.ClickCommonBtn(); break;
            default: Box!.CloseBtnClick(); break;
        }
    }

    /// <summary>What the wheel's prize pays, plain or doubled, with the double coin every collection gives.</summary>
    static Outcome Prize(int slot, bool doubled)
    {
        var recorder = new RecordedRewards();
        recorder.DoubleCoin();
        LuckyPrizes.Grant(slot, doubled, recorder);
        return Outcome.None with { gems = recorder.gems, speed = recorder.speed, coin = recorder.coin };
    }

    sealed class RecordedRewards : IBattleRewards
    {
        public float gems;
        public int speed, coin;

        public float Gem => 0f;

        public int DungeonLevel => 1;

        public void AddGem(float gem) => gems += gem;

        public void DoubleCoin() => coin++;

        public void DoubleSpeed() => speed++;
    }

    /// <summary>
    /// A won level's result page whose continuations pay as the level flow's do, without moving to the
    /// next level: the plain reward on the way on, the reward tripled for its own video watched to the end.
    /// </summary>
    static WinPage OpenResult(MainScreenGame g, BigInt reward)
    {
        bool paid = false;
        void Pay(BigInt amount)
        {
            Assert.False(paid, "the level's reward was paid twice");
            paid = true;
            BattleManager.Instance.AddGold(amount);
        }
        var next = new Action<BigInt>(Pay);
        var video = new Action<BigInt>(r =>
        {
            var notify = new GameAdNotify();
            notify.onAdClose = () => Pay(notify.isReward ? r * 3 : r);
            if (!GameAdManager.ShowAd(GameAdType.RewardVideo, notify, GameAdType.None))
            {
                Pay(r);
            }
        });
        AdBoxMgr.instance.ShowWinPageAdBox(new List<object?> { (int)AdBoxType.WinPage, new List<Action<BigInt>> { next, video }, reward, true });
        g.Run(0.1);
        return (WinPage)UIManager.Instance.GetUI(UIType.WinPage)!.UI!;
    }

    /// <summary>Lets a video run and closes it with its close button at <paramref name="closeAfter"/> seconds, early or after its reward.</summary>
    static void WatchOrClose(MainScreenGame g, Watch watch, double closeAfter)
    {
        watch.Run(closeAfter);
        var overlay = g.game.network!.overlay;
        if (overlay != null && overlay.card != null)
        {
            overlay.PressClose();
        }
    }

    /// <summary>Waits out every late report, then closes what the offer left open (taking its plain way) and clears the drops.</summary>
    static void Finish(MainScreenGame g, Watch watch, Kind kind)
    {
        watch.Run(ReportDelayMax + 0.6);
        var overlay = g.game.network!.overlay;
        if (overlay != null && overlay.card != null)
        {
            // A video still up (shown after its time-out): the player closes it.
            overlay.PressClose();
            watch.Run(ReportDelayMax + 0.6);
        }
        if (kind == Kind.LuckyWheel && UIManager.Instance.GetUI(UIType.LuckyPage)!.IsActive)
        {
            UIManager.Instance.GetUI(UIType.LuckyPage)!.UI!.Close();
        }
        if (kind == Kind.LevelResult && UIManager.Instance.GetUI(UIType.WinPage)!.IsActive)
        {
            UIManager.Instance.GetUI(UIType.WinPage)!.UI!.Close();
        }
        watch.Run(0.2);
        Assert.False(BoxOpen, "an offer box was left open");
        g.role.AirDropNum = 0;
    }
}
