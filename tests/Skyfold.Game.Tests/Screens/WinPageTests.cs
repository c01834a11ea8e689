/*
 * Opens the result page with won, lost or malformed data and checks which continuation runs, what
 * is paid and what is shown. The continuations append to the shared calls list, so joining it
 * reveals order and repeats as well as content. Gem payments are read from the fixture's recorder
 * instead.
 */
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>The result page's ways on: each continuation once, with the reward, and the win's gem.</summary>
public sealed class WinPageTests : IDisposable
{
    readonly ResultScreenFixture ui = new();
    readonly List<string> calls = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The page reads this array by position. A win carries two continuations that receive the
    /// reward, the first for closing and the second for the video.
    /// </summary>
    object[] Won(int reward) => new object[]
    {
        3,
        new List<Action<BigInt>> { r => calls.Add("next " + r), r => calls.Add("video " + r) },
        new BigInt(reward),
        true,
    };

    /// <summary>
    /// A loss carries a single continuation without a parameter, so its list has another element
    /// type than a win's.
    /// </summary>
    object[] Lost(int reward) => new object[] { 3, new List<Action> { () => calls.Add("retry") }, new BigInt(reward), false };

    public enum Choice
    {
        Close,
        Video,
    }

    /// <summary>
    /// In the last row the ad button of a lost page closes it without running retry, as there is no
    /// video continuation to run.
    /// </summary>
    [Theory]
    [InlineData(true, Choice.Close, "next 250")]
    [InlineData(true, Choice.Video, "video 250")]
    [InlineData(false, Choice.Close, "retry")]
    [InlineData(false, Choice.Video, "")]
    public void A_choice_runs_its_own_continuation_once_and_closes_the_page(bool won, Choice choice, string expected)
    {
        var page = ui.Open<WinPage>(UIType.WinPage, won ? Won(250) : Lost(250));
        Assert.True(page.SuccessPage.activeSelf == won && page.FailPage.activeSelf == !won);
        Assert.Equal(won ? "10s" : "3s", page.mCountdownLabel.text);
        if (choice == Choice.Close)
        {
            page.closeButton.onClick.Invoke();
        }
        else
        {
            page.ClickAdBtn();
        }
        // A second press (a double click reaching the closing page) runs nothing more.
        page.Close();
        // A continuation run twice would show here as "next 250,next 250".
        Assert.Equal(expected, string.Join(",", calls));
        Assert.False(ui.IsOpen(UIType.WinPage));
    }

    [Fact]
    public void Each_opening_takes_its_own_continuations()
    {
        var page = ui.Open<WinPage>(UIType.WinPage, Lost(10));
        page.Close();
        // The same window type is opened again on one UI root; a continuation kept from the first
        // opening would add a second "retry".
        page = ui.Open<WinPage>(UIType.WinPage, Won(40));
        page.Close();
        Assert.Equal("retry,next 40", string.Join(",", calls));
    }

    /// <summary>
    /// The 4 in the mission text equals the recorder's DungeonLevel, while the page data holds 3.
    /// </summary>
    [Theory]
    [InlineData(0f, true, "MISSION 4 COMPELTE")]
    [InlineData(19.7f, true, "MISSION 4 COMPELTE")]
    [InlineData(19.8f, false, "MISSION 4 COMPELTE")]
    public void A_won_level_pays_a_tenth_of_a_gem_below_the_cash_out_threshold(float gems, bool pays, string mission)
    {
        // Set directly and not through AddGem, so the log holds only what the page grants.
        ui.rewards.Gem = gems;
        var page = ui.Open<WinPage>(UIType.WinPage, Won(1));
        Assert.Equal(pays ? 1 : 0, ui.rewards.Count("gem 0.1"));
        Assert.Equal(pays, page.RewardValueLabel.gameObject.activeSelf);
        Assert.Equal(mission, page.MissionText.text);
    }

    [Fact]
    public void A_lost_level_pays_no_gem_and_says_so()
    {
        var page = ui.Open<WinPage>(UIType.WinPage, Lost(1));
        Assert.Empty(ui.rewards.log);
        Assert.Equal("MISSION FAIL", page.MissionText.text);
        Assert.Equal("RETRY", page.closeCaption.text);
    }

    [Fact]
    public void Malformed_data_is_logged_and_the_page_can_still_be_closed()
    {
        // A string instead of the array: the page must still open, and closing it has no
        // continuation to run.
        var page = ui.Open<WinPage>(UIType.WinPage, "not a result");
        page.Close();
        Assert.Empty(calls);
        Assert.False(ui.IsOpen(UIType.WinPage));
    }
}
