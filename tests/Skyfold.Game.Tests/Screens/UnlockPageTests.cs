/*
 * Drives the reward page that follows the new-plane window, in a booted main screen. Open shows
 * that window with a level and a gold amount, closes it and returns the page that came up. Each
 * test then claims, closes or presses the video button and compares the purse with a reading taken
 * after the page opened.
 */
using Skyfold.Engine;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.Tests.Core;
using Skyfold.Game.UI;
using static Skyfold.Game.Tests.Screens.OfferBoxGame;

namespace Skyfold.Game.Tests.Screens;

/// <summary>The unlock reward page that follows the new-plane window, and the one reward it pays per opening.</summary>
public sealed class UnlockPageTests
{
    static UICache Cache => UIManager.Instance.GetUI(UIType.UnlockPage)!;

    static UnlockPage Open(MainScreenGame g, int level, BigInt gold)
    {
        // Held, so that no kill pays gold while the page is read.
        Skyfold.Game.Combat.DungeonManager.Instance.ControlGame(true);
        UIManager.Instance.ShowUI(UIType.UnlockUI, new List<object> { level, gold });
        // Frames must run between the steps: the window has to be up before it is closed, and the
        // page needs time to come up after that.
        g.Run(0.3);
        ((UnlockUI)UIManager.Instance.GetUI(UIType.UnlockUI)!.UI!).Close();
        g.Run(0.3);
        Assert.True(Cache.IsActive);
        return (UnlockPage)Cache.UI!;
    }

    /// <summary>
    /// Level 6 divides by three and shows gems; level 7 shows the video, or neither once the
    /// tutorial is on.
    /// </summary>
    [Theory]
    [InlineData(6, false, false, true)]
    [InlineData(7, false, true, false)]
    [InlineData(7, true, false, false)]
    public void Every_third_level_shows_three_gems_and_the_others_the_video_unless_the_tutorial_runs(int level, bool tutorial, bool video, bool gems)
    {
        using var g = new MainScreenGame();
        // Set before Open, so that the tutorial is already in place when the page picks its
        // buttons.
        PlayerGuildManager.mUI = tutorial ? new WaitingGuild() : null;
        var page = Open(g, level, 1234);
        Assert.Equal("LEVEL." + level, page.mRewardLabel!.text);
        Assert.Equal("+" + UIManager.GetItemNumShowStr(1234), page.mGoldValue!.text);
        Assert.Equal(video, page.mAdBtn!.activeSelf);
        Assert.Equal(gems, page.mGemObj!.activeSelf);
        if (gems)
        {
            Assert.Equal("3", page.mGemValue!.text);
        }
    }

    [Theory]
    [InlineData(6, 0)]
    [InlineData(6, 1)]
    [InlineData(8, 0)]
    [InlineData(8, 1)]
    public void The_claim_or_any_other_close_pays_the_gold_and_a_third_levels_gems_once(int level, int way)
    {
        using var g = new MainScreenGame();
        var page = Open(g, level, 500);
        var gold = g.role.mGold;
        float gems = g.role.mGem;
        if (way == 0)
        {
            g.Click(page.mGetBtn!.gameObject.GetComponent<Engine.UI.Button>()!);
        }
        else
        {
            g.Key(KeyCode.Escape);
        }
        Assert.False(Cache.IsActive);
        // The page has paid by now. A second claim, a second close and a late report of a watched
        // video must all add nothing, or the gold would rise by more than 500.
        page.ClickClaimpBtn();
        page.Close();
        page.adCallBack(true);
        Assert.Equal(gold + 500, g.role.mGold);
        Assert.Equal(gold + 500, g.role.temporaryGold);
        // Level 6 adds 3 gems; level 8 leaves a remainder of 2 and adds none.
        Assert.Equal(gems + (level % 3 == 0 ? 3 : 0), g.role.mGem, 3);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void The_video_pays_three_times_the_gold_when_watched_and_the_gold_when_closed_early(bool watch, int factor)
    {
        using var g = WithVideos();
        g.WaitForVideo();
        var page = Open(g, 7, 500);
        var gold = g.role.mGold;
        g.Click(page.mAdBtn!.GetComponent<Engine.UI.Button>()!);
        // The page waits for the video: neither its claim nor Escape pays meanwhile.
        page.ClickClaimpBtn();
        Assert.Equal(gold, g.role.mGold);
        // Both cases end with the same close button, so the time run before it alone decides
        // between 1500 and 500 gold.
        g.Run(watch ? 5.5 : 2);
        g.game.network!.overlay!.PressClose();
        g.Run(0.5);
        Assert.False(Cache.IsActive);
        Assert.Equal(gold + 500 * factor, g.role.mGold);
    }

    [Fact]
    public void Without_a_video_to_show_the_video_button_claims_the_gold()
    {
        using var g = new MainScreenGame();
        var page = Open(g, 7, 500);
        var gold = g.role.mGold;
        // This game is started without ad options, so the press falls back to the plain claim: 500
        // gold, not tripled, and the page closes.
        page.ClickAdBtn();
        Assert.False(Cache.IsActive);
        Assert.Equal(gold + 500, g.role.mGold);
    }
}
