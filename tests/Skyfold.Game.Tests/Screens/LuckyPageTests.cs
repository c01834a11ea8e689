/*
 * Tests the wheel at two levels: LuckyPrizes alone, as draws mapped to slots and slots to
 * payments, and the LuckyPage on screen, from opening through the spin to collecting. A fixed seed
 * makes random draws repeatable, and the fixture's rewards log records what was paid. Collecting
 * pays one extra coin entry and then the slot's prize, so expected logs are built by granting the
 * same slot to a separate recorder. Videos come from a fake provider, and the test itself reports
 * their reward.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Game.Ads;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>The wheel: the draw against the prize table, the spin's path, and what collecting pays.</summary>
public sealed class LuckyPageTests : IDisposable
{
    readonly ResultScreenFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The cases sit at the borders between slots; draw 10 alone goes to slot 2, inside slot 1's
    /// range of 9 and 11 to 49.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(6, 4)]
    [InlineData(7, 5)]
    [InlineData(8, 5)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(11, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 0)]
    [InlineData(79, 0)]
    [InlineData(80, 3)]
    [InlineData(99, 3)]
    public void A_draw_lands_on_its_slot(int r, int slot) => Assert.Equal(slot, LuckyPrizes.SlotOf(r));

    [Fact]
    public void The_draws_chances_are_the_prize_tables()
    {
        var hits = new int[6];
        for (int r = 0; r < 100; r++)
        {
            hits[LuckyPrizes.SlotOf(r)]++;
        }
        // Counted by slot over all 100 draws: slot 1 gets 9 and 11 to 49, which is 1 + 39 = 40,
        // and slot 4 gets 0 to 6, which is 7.
        Assert.Equal(new[] { 30, 40, 1, 20, 7, 2 }, hits);
        var near = new int[6];
        for (int r = 0; r < 100; r++)
        {
            near[LuckyPrizes.BoostSlotOf(r)]++;
        }
        // The boost draw leaves the gem slots 2, 4 and 5 at zero and shares the hundred as 20, 40
        // and 40.
        Assert.Equal(new[] { 20, 40, 0, 40, 0, 0 }, near);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(19.7f, true)]
    [InlineData(19.8f, true)]
    [InlineData(19.81f, false)]
    [InlineData(20f, false)]
    public void Gem_prizes_stay_on_the_wheel_up_to_and_including_the_cash_out_threshold(float gems, bool gemSlots)
    {
        // Seeded, so that the 500 draws are the same on every run.
        Rng.Seed(7);
        int gemDraws = 0;
        for (int i = 0; i < 500; i++)
        {
            gemDraws += LuckyPrizes.Slots[LuckyPrizes.RandomLucky(gems)].kind == LuckyPrizes.Kind.Gem ? 1 : 0;
        }
        // One draw in ten lands on a gem slot: 500 draws without one would be a broken wheel.
        Assert.Equal(gemSlots, gemDraws > 0);
    }

    [Fact]
    public void A_player_with_twenty_gems_never_draws_a_gem_slot()
    {
        Rng.Seed(7);
        for (int i = 0; i < 500; i++)
        {
            Assert.DoesNotContain(LuckyPrizes.RandomLucky(20f), new[] { 2, 4, 5 });
        }
    }

    [Theory]
    [InlineData(0, false, "coin*6")]
    [InlineData(0, true, "coin*12")]
    [InlineData(1, false, "coin*2")]
    [InlineData(1, true, "coin*4")]
    [InlineData(2, false, "gem 1")]
    [InlineData(2, true, "gem 2")]
    [InlineData(3, false, "speed*6")]
    [InlineData(3, true, "speed*12")]
    [InlineData(4, false, "gem 0.1")]
    [InlineData(4, true, "gem 0.2")]
    [InlineData(5, false, "gem 0.5")]
    [InlineData(5, true, "gem 1")]
    public void Every_slot_pays_its_prize_and_the_video_doubles_it(int slot, bool doubled, string expected)
    {
        LuckyPrizes.Grant(slot, doubled, ui.rewards);
        // Equal entries are folded into name*count, so twelve speed entries read speed*12; a gem
        // entry carries its amount in its own text, so doubling turns gem 0.5 into gem 1.
        var grouped = ui.rewards.log.GroupBy(e => e).Select(g => g.Key.StartsWith("gem", StringComparison.Ordinal) ? g.Key : g.Key + "*" + g.Count());
        Assert.Equal(expected, string.Join(",", grouped));
    }

    [Fact]
    public void The_slots_on_screen_show_their_prizes_in_wheel_order()
    {
        var page = ui.Open<LuckyPage>(UIType.LuckyPage, null);
        var labels = page.mTurnTable.items.Select(i => i.transform.Find("Amount")!.gameObject.GetComponent<Engine.UI.Text>()!.text);
        // Set against the payments above, 3:00 for six coin entries and 1:00 for two both come to
        // thirty seconds an entry.
        Assert.Equal(new[] { "3:00", "1:00", "+1.0", "3:00", "+0.1", "+0.5" }, labels);
        // Clockwise from the top: the first slot is highest, the fourth lowest.
        Assert.True(page.mTurnTable.items[0].anchoredPosition.Y > page.mTurnTable.items[1].anchoredPosition.Y);
        Assert.True(page.mTurnTable.items[1].anchoredPosition.X > 0 && page.mTurnTable.items[5].anchoredPosition.X < 0);
        Assert.True(page.mTurnTable.items[3].anchoredPosition.Y < page.mTurnTable.items[2].anchoredPosition.Y);
    }

    [Fact]
    public void A_spin_runs_three_rounds_then_onto_the_prize_blinks_and_only_then_allows_collecting()
    {
        Rng.Seed(3);
        var page = ui.Open<LuckyPage>(UIType.LuckyPage, null);
        Assert.True(page.mTurnTable.IsRounding);
        Assert.False(page.GetBtn.interactable);
        // A close asked for during the spin must be ignored, or the prize would be lost.
        page.Close();
        Assert.True(ui.IsOpen(UIType.LuckyPage));
        Assert.Empty(ui.rewards.log);

        int slot = page.mTurnTable.luckyIndex;
        Assert.True(ui.host.RunUntil(() => !page.mTurnTable.IsRounding, 30 * 10));
        // Eighteen steps are three rounds of six; a prize on slot 2 then adds 0, 1 and 2, which
        // makes 21 visits.
        var expectedPath = Enumerable.Range(0, 18).Select(i => i % 6).Concat(Enumerable.Range(0, slot + 1));
        Assert.Equal(expectedPath, page.mTurnTable.visited);
        Assert.True(page.mTurnTable.Sel.gameObject.activeSelf);
        Assert.True(page.GetBtn.interactable);
        Assert.Equal(slot, page.mLuckyIndex);

        page.GetBtn.onClick.Invoke();
        Assert.False(ui.IsOpen(UIType.LuckyPage));
        // A recorder of its own, so that the comparison grant does not add to the page's log.
        var alone = new GameObject("Alone").AddComponent<RecordingRewards>();
        LuckyPrizes.Grant(slot, false, alone);
        // One extra double coin for collecting, then the slot's own prize.
        Assert.Equal(new[] { "coin" }.Concat(alone.log), ui.rewards.log);
    }

    /// <summary>An ad provider with a rewarded video always ready, counting the videos shown.</summary>
    sealed class ReadyVideos : AdBaseManager
    {
        public int shown;

        public void InitAd()
        {
        }

        public void RequestAd(int type)
        {
        }

        public bool IsAdReady(int type) => type == GameAdType.RewardVideo;

        /// <summary>
        /// Showing a video only counts it; no reward follows until a test reports one through
        /// GameAdListener.
        /// </summary>
        public void ShowAd(int type) => shown++;

        public void CloseAd(int type)
        {
        }
    }

    /// <summary>Opens the wheel and runs until its spin has stopped.</summary>
    LuckyPage Spin()
    {
        var page = ui.Open<LuckyPage>(UIType.LuckyPage, null);
        Assert.True(ui.host.RunUntil(() => !page.mTurnTable.IsRounding, 30 * 10));
        return page;
    }

    /// <summary>What collecting slot <paramref name="slot"/> pays: the extra double coin, then the prize.</summary>
    static List<string> Paid(int slot, bool doubled)
    {
        var alone = new GameObject("Alone").AddComponent<RecordingRewards>();
        LuckyPrizes.Grant(slot, doubled, alone);
        return new[] { "coin" }.Concat(alone.log).ToList();
    }

    [Fact]
    public void After_a_spin_paid_double_for_its_video_the_next_spin_collected_plainly_pays_its_plain_prize()
    {
        var videos = new ReadyVideos();
        // Set before the page opens, so that a video is available when the spin ends.
        GameAdManager.Use(videos);
        Rng.Seed(11);

        var page = Spin();
        Assert.True(page.ADBtn.interactable);
        page.ADBtn.onClick.Invoke();
        Assert.Equal(1, videos.shown);
        GameAdListener.RewardReward(null);
        // The page may take some steps to close after the reward, so up to 30 are allowed.
        Assert.True(ui.host.RunUntil(() => !ui.IsOpen(UIType.LuckyPage), 30));
        Assert.Equal(Paid(page.mLuckyIndex, true), ui.rewards.log);

        // Cleared so that the second spin is compared alone; a doubling kept over from the first
        // would show here.
        ui.rewards.log.Clear();
        page = Spin();
        page.GetBtn.onClick.Invoke();
        Assert.False(ui.IsOpen(UIType.LuckyPage));
        Assert.Equal(Paid(page.mLuckyIndex, false), ui.rewards.log);
    }

    [Fact]
    public void The_video_button_stays_off_for_the_whole_spin_even_when_a_video_becomes_ready()
    {
        var videos = new ReadyVideos();
        GameAdManager.Use(videos);
        var page = ui.Open<LuckyPage>(UIType.LuckyPage, null);
        bool liveDuringSpin = false;
        int frames = 0;
        while (page.mTurnTable.IsRounding && frames++ < 30 * 10)
        {
            // Signals a change of video state in every frame, as a video that finishes loading
            // mid-spin would.
            GameAdManager.OnRewardADChange?.Invoke();
            liveDuringSpin |= page.ADBtn.interactable;
            // Calls the handler directly, which gets past the disabled button and checks that the
            // handler itself refuses during a spin.
            page.ClickAdBtn();
            ui.host.Step();
        }
        Assert.False(page.mTurnTable.IsRounding);
        Assert.False(liveDuringSpin);
        Assert.Equal(0, videos.shown);
        // Once the wheel rests the ready video is offered, so it was the spin that held the button
        // off and not a missing video.
        Assert.True(page.ADBtn.interactable);
    }
}
