/*
 * Checks how the time away turns into gold and that it is paid only once. Most tests call
 * ComeBackAfter, which sets the offline stamp back, has the role compute the earnings and runs the
 * step that opens the offer box. They then make a choice on the offline page and compare the purse
 * with the earnings, which the cap test also checks against EarningsOf. The last two tests start
 * several games in turn on one shared store with a set clock, so the stamp has to survive from one
 * game to the next.
 */
using Skyfold.Engine.Storage;
using Skyfold.Game.Ads;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.Tests.Core;
using Skyfold.Game.UI;
using static Skyfold.Game.Tests.Screens.OfferBoxGame;

namespace Skyfold.Game.Tests.Screens;

/// <summary>The earnings of the time away, offered on the offer box's offline page.</summary>
public sealed class OfflineEarningsTests
{
    /// <summary>
    /// 100 seconds is the first value that counts. The negative row puts the stamp an hour into the
    /// future, as a clock set back would, and must offer nothing.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(-3600, false)]
    public void Only_a_hundred_seconds_away_or_more_offer_earnings(double away, bool offered)
    {
        using var g = new MainScreenGame();
        g.ComeBackAfter(away);
        Assert.Equal(offered, BoxOpen);
        Assert.Equal(offered, g.events.Contains("popup_Offline_Window"));
    }

    [Fact]
    public void The_time_counts_up_to_the_cap_and_a_bought_cap_counts_ten_minutes_more()
    {
        using var g = new MainScreenGame();
        var start = g.role.mGold;
        // Five hours are 18000 seconds, but the cap of 60 minutes lets only 3600 of them count.
        g.ComeBackAfter(5 * 3600);
        Assert.Equal(g.EarningsOf(60 * 60), g.role.offLineEarnValue);
        Assert.Equal("+" + UIManager.GetItemNumShowStr(g.role.offLineEarnValue), Page<OfflineEarnPage>().mLable!.text);
        // Closing the box is a choice too: it pays the plain earnings, as the next line checks.
        Box!.CloseBtnClick();
        Assert.Equal(start + g.EarningsOf(3600), g.role.mGold);

        g.role.AddGem(30);
        // The 30 gems raise the cap from 60 to 70 minutes and the new cap is returned, so the same
        // five hours now count 4200 seconds.
        Assert.Equal(70, g.role.BuyOfflineExpTime(30, out bool enough));
        Assert.True(enough);
        g.ComeBackAfter(5 * 3600);
        Assert.Equal(g.EarningsOf(70 * 60), g.role.offLineEarnValue);
        // Below the cap every second counts.
        Box!.CloseBtnClick();
        g.ComeBackAfter(1234);
        Assert.Equal(g.EarningsOf(1234), g.role.offLineEarnValue);
    }

    [Fact]
    public void Without_planes_the_offer_is_still_shown_for_nothing()
    {
        using var g = new MainScreenGame();
        // Loops over a copy, because RemovePlane changes OwnPlanes and a list must not change
        // while it is being enumerated.
        foreach (var plane in g.role.OwnPlanes.ToList())
        {
            g.role.RemovePlane(plane);
        }
        var gold = g.role.mGold;
        g.ComeBackAfter(600);
        Assert.True(BoxOpen);
        Assert.Equal("+" + UIManager.GetItemNumShowStr(BigInt.Zero), Page<OfflineEarnPage>().mLable!.text);
        g.Click(Page<OfflineEarnPage>().mCommonBtn!);
        Assert.Equal(gold, g.role.mGold);
        Assert.False(BoxOpen);
    }

    /// <summary>
    /// At 2.5 gems the choice falls back to the plain earnings, keeps the gems and shows a notice.
    /// Exactly 3 gems are enough and leave 0; 10 leave 7.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1, 2.5f, true)]
    [InlineData(3f, 3, 0f, false)]
    [InlineData(10f, 3, 7f, false)]
    public void The_gem_choice_triples_for_three_gems_and_pays_plain_once_when_they_are_short(float gems, int factor, float gemsAfter, bool notice)
    {
        using var g = new MainScreenGame();
        g.role.AddGem(gems);
        var gold = g.role.mGold;
        g.ComeBackAfter(1000);
        var e = g.role.offLineEarnValue;
        // With earnings of zero the factors 1 and 3 would give the same purse and the test would
        // prove nothing.
        Assert.True(e > 0);
        g.Click(Page<OfflineEarnPage>().mCommonBtn!);
        Assert.False(BoxOpen);
        Assert.Equal(gold + e * factor, g.role.mGold);
        Assert.Equal(gold + e * factor, g.role.temporaryGold);
        Assert.Equal(gemsAfter, g.role.mGem, 3);
        Assert.Equal(notice, g.notices.Any(n => g.NoticeText(n) == Role.OfflineNoGemsText));
        // Nothing pays again: not the plain choice, not a second offer of the same computation.
        g.role.GetOfflineDirectly();
        g.role.ShowOffLineGet(1000);
        g.Run(0.5);
        Assert.False(BoxOpen);
        Assert.Equal(gold + e * factor, g.role.mGold);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_video_choice_pays_double_when_watched_to_the_end_and_plain_when_closed_early(bool watch, int factor)
    {
        using var g = WithVideos();
        // Without a loaded video the choice would pay the plain earnings at once and no player
        // would open.
        g.WaitForVideo();
        var gold = g.role.mGold;
        g.ComeBackAfter(1000);
        var e = g.role.offLineEarnValue;
        g.Click(Page<OfflineEarnPage>().mPlayAdBtn!);
        Assert.False(BoxOpen);
        var player = g.game.network!.overlay!;
        // The network's videos last five seconds, so 5.5 is past the end and 2 closes the video
        // early.
        g.Run(watch ? 5.5 : 2);
        player.PressClose();
        g.Run(0.5);
        // The fight went on beside the video and paid a few kills; they are far from another E.
        Assert.InRange(g.role.mGold - gold - e * factor, BigInt.Zero, e / 2);
        Assert.Contains(watch ? "succed_Watch_AD_in_Off_PW" : "failed_Watch_AD_in_Off_PW", g.events);
        // A second close report of the same video pays nothing more.
        var paid = g.role.mGold;
        // Repeats the close report by hand; the payout must already be used up.
        GameAdManager.RewardNotify?.onAdClose?.Invoke();
        Assert.Equal(paid, g.role.mGold);
    }

    [Fact]
    public void The_video_choice_with_no_video_to_show_pays_the_plain_earnings_at_once()
    {
        // This game is started without the filling ad network, and the check below makes sure that
        // no video is ready.
        using var g = new MainScreenGame();
        var gold = g.role.mGold;
        g.ComeBackAfter(1000);
        var e = g.role.offLineEarnValue;
        Assert.False(GameAdManager.IsAdReady(GameAdType.RewardVideo));
        Page<OfflineEarnPage>().ClickAdBtn();
        Assert.False(BoxOpen);
        // No frame runs between the choice and this check, so the payout has to happen within the
        // click itself.
        Assert.Equal(gold + e, g.role.mGold);
    }

    [Fact]
    public void The_cap_cannot_be_bought_with_twenty_nine_gems()
    {
        using var g = new MainScreenGame();
        g.role.AddGem(29);
        // One gem short changes nothing: the old cap comes back, the gems stay, and the stored cap
        // is still 60 minutes.
        Assert.Equal(60, g.role.BuyOfflineExpTime(30, out bool enough));
        Assert.False(enough);
        Assert.Equal(29f, g.role.mGem);
        Assert.Equal(60, Prefs.GetInt(Role.OfflineTimeKey));
    }

    [Fact]
    public void A_later_start_pays_the_time_away_once_and_a_game_killed_after_collecting_does_not_pay_it_again()
    {
        // The store outlives the games and plays the part of the disk. Each game is disposed
        // before the next one starts on it.
        var store = new RecordingStore();
        var day = new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);
        BigInt afterFirst;
        using (var first = new MainScreenGame(BootedGame.OnStore(store, day)))
        {
            // Quitting leaves the stamp from which the next game counts, and the gold is read
            // afterwards as the base for later sums.
            first.game.host.world.SendQuit();
            afterFirst = first.role.mGold;
        }

        BigInt paid;
        using (var second = new MainScreenGame(BootedGame.OnStore(store, day.AddHours(2))))
        {
            Assert.True(BoxOpen);
            paid = second.role.offLineEarnValue;
            Assert.True(paid > 0);
            Box!.CloseBtnClick();
            Assert.Equal(afterFirst + paid, second.role.mGold);
            // Killed: no quit, no focus loss.
        }

        // This start is 30 seconds after the second one, below the 100 that earn an offer. The box
        // stays closed only if collecting moved the stamp; with the old one, two hours and 30
        // seconds would be offered again.
        using (var third = new MainScreenGame(BootedGame.OnStore(store, day.AddHours(2).AddSeconds(30))))
        {
            Assert.False(BoxOpen);
            Assert.Equal(afterFirst + paid, third.role.mGold);
        }
    }

    [Fact]
    public void A_game_closed_before_collecting_offers_the_same_time_away_at_the_next_start()
    {
        var store = new RecordingStore();
        var day = new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);
        using (var first = new MainScreenGame(BootedGame.OnStore(store, day)))
        {
            first.game.host.world.SendQuit();
        }
        using (var second = new MainScreenGame(BootedGame.OnStore(store, day.AddMinutes(20))))
        {
            Assert.True(BoxOpen);
            // Quits with the offer still open, so this quit must not move the stamp forward.
            second.game.host.world.SendQuit();
        }
        // The second start was only 5 minutes ago, which would open the box as well, so the amount
        // has to decide: at least 1495 seconds' worth, where the second game's stamp would give
        // about 300. The 5 seconds of slack cover the first game's own running time.
        using var third = new MainScreenGame(BootedGame.OnStore(store, day.AddMinutes(25)));
        Assert.True(BoxOpen);
        // Counted from the first game's stamp, not the second's.
        Assert.True(third.role.offLineEarnValue >= third.EarningsOf(25 * 60 - 5));
    }
}
