/*
 * Plays through the task window in a booted game: opening it, switching between the daily and
 * achievement tabs, claiming rewards and crossing midnight. Open presses the real button and waits
 * for the rows, Row and Shown pick out the row objects in use, and the tests then compare them
 * with the data held by AchivementManager. Progress is set either through the manager's events or
 * by writing to a task directly, in which case the row has to be refreshed by hand. Payouts are
 * measured as differences in the role's gold and gems, with the gain sound telling gem rewards
 * apart from gold ones.
 */
using Skyfold.Engine.Loop;
using Skyfold.Engine.UI;
using Skyfold.Game.Achievements;
using Skyfold.Game.Combat;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>The task window in the booted game: what each tab lists, what a row shows and what a claim pays.</summary>
public sealed class AchievementTaskUITests : IDisposable
{
    readonly MainScreenGame g = new();

    public void Dispose() => g.Dispose();

    static AchivementManager manager => AchivementManager.instance;

    /// <summary>
    /// The manager keeps daily tasks and achievements in one Data collection, so the type filter
    /// comes first; Single then fails the test unless exactly one task has this type.
    /// </summary>
    static AchivementDaily Daily(DailyAchivementType type) =>
        manager.Data.Values.OfType<AchivementDaily>().Single(d => d.mType == type);

    /// <summary>Opens the window with the main screen's TASKS button, as a player does.</summary>
    AchievementTaskUI Open()
    {
        // Found by its path in the main screen's hierarchy, so renaming either object breaks every
        // test that opens the window.
        g.Click(g.ui.transform.Find("SideColumn/AchievementBtn")!.gameObject.GetComponent<Button>()!);
        // Pressed once its card has popped up to its size, where the player sees the buttons.
        Assert.True(g.RunUntil(() => UIManager.Instance.GetUI(UIType.AchievementTaskUI)?.UI is AchievementTaskUI ui && ui.mUIItems.Count > 0
            && ui.gameObject.GetComponentInChildren<WindowPop>() is { shown: true }, 3), "the task window never showed its rows");
        return (AchievementTaskUI)UIManager.Instance.GetUI(UIType.AchievementTaskUI)!.UI!;
    }

    /// <summary>
    /// Row objects can be hidden or hold no data, so both are ruled out before Index is read.
    /// Single throws if the task has no visible row or more than one.
    /// </summary>
    static AchivementItem Row(AchievementTaskUI ui, int index) =>
        ui.mUIItems.Single(r => r.gameObject.activeSelf && r.Data != null && r.Data.Index == index);

    /// <summary>The rows on show, top to bottom.</summary>
    static List<AchivementItem> Shown(AchievementTaskUI ui) =>
        ui.mUIItems.Where(r => r.gameObject.activeSelf && r.Data != null)
            .OrderByDescending(r => r.gameObject.rectTransform.anchoredPosition.Y).ToList();

    /// <summary>Gem icons flying to the gem counter, heard by their gain sound.</summary>
    int GemFlights() => g.sounds.Count(s => s == nameof(AudioSourceType.Received_Coins_Sound));

    /// <summary>
    /// Tells only that the row is not yet collected: a task short of its goal keeps its button too,
    /// with another picture. Check mCanGet to know whether a press would pay.
    /// </summary>
    static bool ShowsClaim(AchivementItem row) => row.mGetBtn!.gameObject.activeSelf && !row.mGetedLogo!.activeSelf;

    [Fact]
    public void Both_tabs_list_every_task_in_order_with_its_progress_on_twelve_row_objects()
    {
        // One video watched before the window opens, so the fourth row has to show existing
        // progress: 1/3 and a third of the bar.
        manager.OnSeedAd();
        var ui = Open();

        // A masked window that holds the level clock.
        Assert.True(DungeonManager.Instance.IsInPassState, "the window should hold the level clock");
        Assert.True(UIManager.Instance.GetUI(UIType.AchievementTaskUI)!.IsIncludeMask);
        // The number of row objects is fixed by RowObjects, whatever the tab lists; logicCount,
        // checked below, is what follows the data.
        Assert.Equal(AchievementTaskUI.RowObjects, ui.mListRoot!.childrenCache.Count);
        var daily = Shown(ui);
        Assert.Equal(new[] { "Login game", "Merge 20 planes", "Win 10 times", "Watch 3 videos" }, daily.Select(r => r.mName!.text));
        Assert.Equal(new[] { "1/1", "0/20", "0/10", "1/3" }, daily.Select(r => r.mProgressValue!.text));
        Assert.Equal(1f / 3f, daily[3].mProgressBar!.fillAmount, 3);
        Assert.Equal("Get 5 Gem", daily[3].mRewardValue!.text);
        Assert.Same(UIManager.Instance.gem, daily[3].mRewardIcon!.sprite);
        // The gold reward is derived from the model's current price, so the expected text is built
        // the same way instead of being written out.
        string gold = "Get " + Utils.GetShowStrWithDouble(g.role.GetXJBModel()!.RealGoldPrice()) + " Gold";
        Assert.All(daily.Take(3), r => Assert.Equal(gold, r.mRewardValue!.text));

        g.Click(ui.achivementBtn!);

        // The new page starts at the list's top and stays there: no spring back from elsewhere.
        Assert.Equal(0f, ui.mListRoot.scrollRect.content!.anchoredPosition.Y, 1);
        // Long enough for a scroll movement to show up; a position right after the click alone
        // would not reveal a list that drifts back.
        g.Run(0.3);
        Assert.Equal(0f, ui.mListRoot.scrollRect.content!.anchoredPosition.Y, 1);
        // A group whose Data is null has no achievement to show and takes no row, so it is left
        // out of the expected list.
        var groups = manager.Data.Values.OfType<AchivementCommon>().Where(c => c.Data != null).ToList();
        Assert.Equal(10, groups.Count);
        Assert.Equal(groups.Count, ui.mListRoot.logicCount);
        var shown = Shown(ui);
        Assert.Equal(groups.Select(c => c.Name), shown.Select(r => r.mName!.text));
        Assert.Equal(groups.Select(c => c.Data!.count + "/" + c.Data.MaxNum), shown.Select(r => r.mProgressValue!.text));
        Assert.Equal(groups.Select(c => "Get " + c.Data!.RewardGemNum + " Gem"), shown.Select(r => r.mRewardValue!.text));
        // Achievement rows place their button at a spot of their own, which must be set again when
        // a row object that showed a daily task is reused.
        Assert.All(shown, r => Assert.Equal(AchivementItem.CommonButtonAt, r.mGetBtn!.gameObject.rectTransform.anchoredPosition));
        Assert.False(ui.dailyTgSel!.enabled);
        Assert.True(ui.achiveTgSel!.enabled);
    }

    /// <summary>
    /// Login reads 1/1 whatever progress is stored. Compose at 25 shows the true count, 25/20,
    /// while its bar stops at 1. Among unclaimed tasks picture 0 goes with a reached gold task, 1
    /// with a reached video task and 2 with one short of its goal.
    /// </summary>
    public static TheoryData<DailyAchivementType, int, bool, string, float, int> DailyRows => new()
    {
        // type, progress, claimed: count text, bar, button picture (-1: the collected mark instead)
        { DailyAchivementType.Login, 0, false, "1/1", 1f, 0 },
        { DailyAchivementType.Login, 7, true, "1/1", 1f, -1 },
        { DailyAchivementType.Compose, 25, false, "25/20", 1f, 0 },
        { DailyAchivementType.Compose, 5, false, "5/20", 0.25f, 2 },
        { DailyAchivementType.WinTen, 10, true, "10/10", 1f, -1 },
        { DailyAchivementType.SeeAd, 3, false, "3/3", 1f, 1 },
        { DailyAchivementType.SeeAd, 2, false, "2/3", 2f / 3f, 2 },
    };

    [Theory]
    [MemberData(nameof(DailyRows))]
    public void A_daily_row_shows_its_count_bar_and_button_picture(DailyAchivementType type, int progress, bool claimed, string count, float bar, int picture)
    {
        var ui = Open();
        var task = Daily(type);
        task.curNum = progress;
        task.Geted = claimed;
        var row = Row(ui, task.Index);
        // The fields above were written directly, without a manager event, so the row is told to
        // redraw.
        row.Refresh();

        Assert.Equal(count, row.mProgressValue!.text);
        Assert.Equal(bar, row.mProgressBar!.fillAmount, 3);
        // Only pictures 0 and 1 stand for a claimable task; with 2 the button is visible but pays
        // nothing, and with -1 the reward is already taken.
        Assert.Equal(picture is 0 or 1, row.mCanGet);
        Assert.Equal(picture < 0, row.mGetedLogo!.activeSelf);
        Assert.Equal(picture >= 0, row.mGetBtn!.gameObject.activeSelf);
        if (picture >= 0)
        {
            Assert.Same(ui.mOpBtnSprites[picture], row.btnImage!.sprite);
        }
        // Index counts from 1 and the backgrounds from 0, so the task with Index 1 uses
        // mItemBgs[0].
        Assert.Same(ui.mItemBgs[task.Index - 1], row.bg!.sprite);
    }

    [Fact]
    public void A_daily_claim_pays_once_and_marks_its_row_collected()
    {
        var ui = Open();
        var login = Row(ui, Daily(DailyAchivementType.Login).Index);
        Assert.True(ShowsClaim(login));
        // Price and gold are read before the press, so the payout can be checked as an exact
        // difference.
        BigInt price = g.role.XJBPrice();
        BigInt before = g.role.mGold;
        int flights = GemFlights();

        g.Click(login.mGetBtn!);

        Assert.Equal(before + price, g.role.mGold);
        // Gold claims must not send gems flying, so the count of gain sounds stays where it was.
        Assert.Equal(flights, GemFlights());
        Assert.False(login.mGetBtn!.gameObject.activeSelf);
        Assert.True(login.mGetedLogo!.activeSelf);
        Assert.False(login.mCanGet);
        // A second press (the button is gone, the handler still bound) pays nothing.
        login.ClickGetBtn();
        // The claimed state has to be checked in the handler as well, since hiding the button does
        // not stop a direct call.
        Assert.Equal(before + price, g.role.mGold);
    }

    [Fact]
    public void A_video_task_reached_by_watching_becomes_claimable_in_the_open_window_and_pays_gems()
    {
        var ui = Open();
        var videos = Row(ui, Daily(DailyAchivementType.SeeAd).Index);
        Assert.False(videos.mCanGet);
        for (int i = 0; i < AchivementManager.AdTarget; i++)
        {
            manager.OnSeedAd();
        }
        // No Refresh is called here: the open window has to follow the manager's events by itself.
        Assert.Equal("3/3", videos.mProgressValue!.text);
        Assert.Same(ui.mOpBtnSprites[1], videos.btnImage!.sprite);
        float gems = g.role.mGem;
        int flights = GemFlights();

        g.Click(videos.mGetBtn!);
        // The second press must change nothing; the checks below expect one reward and one flight
        // for the two presses.
        g.Click(videos.mGetBtn!);

        Assert.Equal(gems + AchivementManager.AdRewardGems, g.role.mGem, 3);
        Assert.Equal(flights + 1, GemFlights());
        Assert.True(videos.mGetedLogo!.activeSelf);
    }

    [Fact]
    public void An_achievement_claim_pays_its_gems_once_and_the_row_moves_to_the_next_in_its_group()
    {
        var ui = Open();
        g.Click(ui.achivementBtn!);
        var first = Shown(ui)[0];
        var entry = (AchivementCommon)first.Data!;
        var data = entry.Data!;
        int gems = data.RewardGemNum;
        // Brings the achievement exactly to its goal without playing for it; the Refresh after it
        // makes the row take up the new count.
        data.count = data.MaxNum;
        first.Refresh();
        Assert.True(first.mCanGet);
        Assert.Same(ui.mOpBtnSprites[1], first.btnImage!.sprite);
        float before = g.role.mGem;
        // Looked up from the current id before the claim, because the group moves on afterwards.
        // The test needs the first group to have a following achievement, otherwise this is null.
        var next = AchievementLD.instance.GetNextCommonAchiveInfo(data.id)!;

        g.Click(first.mGetBtn!);

        Assert.Equal(before + gems, g.role.mGem, 3);
        // The Index belongs to the group and stays the same while the achievement inside it
        // changes, so it still finds the row after the claim.
        var row = Row(ui, entry.Index);
        Assert.Equal(next.Details, row.mName!.text);
        Assert.Equal("0/" + next.MaxNum, row.mProgressValue!.text);
        Assert.Same(ui.mOpBtnSprites[2], row.btnImage!.sprite);
        // The next achievement starts at 0, so pressing again straight away must not pay.
        row.ClickGetBtn();
        Assert.Equal(before + gems, g.role.mGem, 3);
    }

    [Fact]
    public void After_midnight_the_open_daily_tab_offers_the_days_tasks_again()
    {
        var ui = Open();
        var login = Row(ui, Daily(DailyAchivementType.Login).Index);
        g.Click(login.mGetBtn!);
        // Puts the video task at 1/3, so that 0/3 after midnight proves progress is reset along
        // with the claims.
        manager.OnSeedAd();
        Assert.True(login.mGetedLogo!.activeSelf);

        var local = WallClock.Now;
        // Moves the clock to five seconds past the next midnight: from 22:00:00 that is 2 hours
        // and 5 seconds. The distance is worked out from the current time, so the test does not
        // depend on the hour it runs at.
        g.game.host.wallClock.Advance(local.Date.AddDays(1).AddSeconds(5) - local);
        // The day change is noticed while a frame runs, not when the clock is moved.
        g.Frame();

        Assert.True(ShowsClaim(login));
        Assert.Same(ui.mOpBtnSprites[0], login.btnImage!.sprite);
        Assert.Equal("0/3", Row(ui, Daily(DailyAchivementType.SeeAd).Index).mProgressValue!.text);
        BigInt before = g.role.mGold;
        g.Click(login.mGetBtn!);
        Assert.Equal(before + g.role.XJBPrice(), g.role.mGold);
    }

    [Fact]
    public void The_chosen_tab_stays_chosen_when_the_window_is_closed_and_opened_again()
    {
        var ui = Open();
        Assert.True(ui.dailyTgSel!.enabled);
        Assert.False(ui.achiveTgSel!.enabled);
        g.Click(ui.achivementBtn!);
        ui.Close();
        g.Frame();

        var again = Open();

        // Closing keeps the window object, and the chosen tab lives on with it; reopening must
        // fill the rows for that tab, not for the default daily one.
        Assert.Same(ui, again);
        Assert.Equal(AchievementTaskUI.AchievementTab, again.CurSelToggleIndex);
        Assert.All(Shown(again), r => Assert.IsType<AchivementCommon>(r.Data));
        g.Click(again.dailyBtn!);
        // Going back from ten achievements to four daily tasks has to hide the surplus row
        // objects.
        Assert.Equal(4, Shown(again).Count);
        Assert.True(again.dailyTgSel!.enabled);
    }

    [Fact]
    public void Redrawing_an_unchanged_row_makes_no_new_texts()
    {
        var ui = Open();
        var row = Row(ui, Daily(DailyAchivementType.Compose).Index);
        string progress = row.mProgressValue!.text;
        string reward = row.mRewardValue!.text;

        row.Refresh();

        // Same compares references, so a rebuilt string with equal text would fail. The change
        // made afterwards shows that the saving does not keep an outdated text on screen.
        Assert.Same(progress, row.mProgressValue.text);
        Assert.Same(reward, row.mRewardValue.text);
        manager.OnComposePlane();
        Assert.Equal("1/20", row.mProgressValue.text);
    }
}
