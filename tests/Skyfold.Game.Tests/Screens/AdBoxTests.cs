/*
 * Checks how the offer box queues offers and which choice runs when a page is left. Offer builds
 * the loose list that AdBoxMgr takes, with actions that write their name to ran, so a test can see
 * exactly which choices fired and in what order. Show hands the list over and runs the game
 * briefly so the box can react before the test looks at its page.
 */
using Skyfold.Engine;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;
using static Skyfold.Game.Tests.Screens.OfferBoxGame;

namespace Skyfold.Game.Tests.Screens;

/// <summary>The offer box's queue of offers and its pages' buttons.</summary>
public sealed class AdBoxTests : IDisposable
{
    readonly MainScreenGame g = new();
    readonly List<string> ran = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// The list is read by position: kind, then the actions, then an optional amount. The actions
    /// are ordered video, gems and, for OfflineExp alone, close.
    /// </summary>
    List<object?> Offer(AdBoxType kind, string name, BigInt? value = null)
    {
        var actions = new List<Action> { () => ran.Add(name + ".video"), () => ran.Add(name + ".gems") };
        if (kind == AdBoxType.OfflineExp)
        {
            actions.Add(() => ran.Add(name + ".close"));
        }
        var offer = new List<object?> { kind, actions };
        if (value is BigInt v)
        {
            offer.Add(v);
        }
        return offer;
    }

    void Show(List<object?> offer)
    {
        AdBoxMgr.instance.ShowAdBox(offer);
        g.Run(0.3);
    }

    [Fact]
    public void A_page_button_closes_the_box_and_a_waiting_offer_comes_before_the_next_one()
    {
        var first = Offer(AdBoxType.AirDrop, "a");
        Show(first);
        Show(Offer(AdBoxType.AirDrop, "b"));
        // The second offer does not replace the page on show; it waits in showInfos.
        Assert.Same(first, Page<CommonAdBoxPage>().mOpenUserData);
        Assert.Single(Box!.showInfos);

        Page<CommonAdBoxPage>().ClickCommonBtn();
        Assert.False(BoxOpen);
        Assert.Equal(new[] { "a.gems" }, ran);

        // A page button closes the box without moving on, so "b" is still waiting. Showing "c"
        // opens the box on "b" and puts "c" in the queue, and later "d" brings up "c" in the same
        // way.
        Show(Offer(AdBoxType.Angry, "c"));
        Assert.True(BoxOpen);
        Assert.Equal(AdBoxType.AirDrop, Box!.mBoxType);
        g.Click(Page<CommonAdBoxPage>().mCommonBtn!);
        Assert.Equal(new[] { "a.gems", "b.gems" }, ran);

        Show(Offer(AdBoxType.OfflineExp, "d", 5));
        Assert.Equal(AdBoxType.Angry, Box!.mBoxType);
    }

    [Fact]
    public void The_close_button_moves_on_to_the_waiting_offer_and_a_replaced_time_away_page_pays_plain()
    {
        Show(Offer(AdBoxType.OfflineExp, "o", 40));
        Show(Offer(AdBoxType.AirDrop, "a"));
        g.Click(Box!.transform.Find("Content/CloseBtn")!.gameObject.GetComponent<Engine.UI.Button>()!);
        Assert.True(BoxOpen);
        Assert.Equal(AdBoxType.AirDrop, Box!.mBoxType);
        // Leaving the time-away page by the close button runs its third action, and the box stays
        // open for the waiting offer. The air drop offer has no close action, so Escape adds
        // nothing to ran.
        Assert.Equal(new[] { "o.close" }, ran);
        Assert.False(Box.transform.Find("Content/OfflineExp")!.gameObject.activeSelf);
        g.Key(KeyCode.Escape);
        Assert.False(BoxOpen);
        Assert.Equal(new[] { "o.close" }, ran);
        Assert.Contains("click_X_Dia_in_KT_PW", g.events);
    }

    [Theory]
    [InlineData(0, "o.video")]
    [InlineData(1, "o.gems")]
    [InlineData(2, "o.close")]
    public void Each_way_out_of_the_time_away_page_runs_its_own_choice_alone(int button, string choice)
    {
        Show(Offer(AdBoxType.OfflineExp, "o", 40));
        var page = Page<OfflineEarnPage>();
        Assert.Equal("+" + UIManager.GetItemNumShowStr(40), page.mLable!.text);
        switch (button)
        {
            case 0: page.ClickAdBtn(); break;
            case 1: g.Click(page.mCommonBtn!); break;
            default: g.Key(KeyCode.Escape); break;
        }
        // Once one way out has been taken, the others must do nothing, even when called directly
        // on the closed page; otherwise the earnings would be paid twice.
        page.ClickAdBtn();
        page.Close(true);
        Assert.False(BoxOpen);
        Assert.Equal(new[] { choice }, ran);
    }

    /// <summary>
    /// The maximum is the time left rounded up to a multiple of 30: 45 gives 60 and a fill of 45/60
    /// = 0.75, while 60 stays 60 and fills the bar. At 0 the maximum is 0 too, and the fill must be
    /// 0 rather than the result of 0/0.
    /// </summary>
    [Theory]
    [InlineData(45, 60, "00:45", 0.75f)]
    [InlineData(60, 60, "01:00", 1f)]
    [InlineData(0, 0, "00:00", 0f)]
    public void The_angry_page_shows_the_boost_left_against_the_next_half_minute(int left, int max, string label, float fill)
    {
        BattleManager.Instance.shotTimeScaleCountDown = left;
        Show(Offer(AdBoxType.Angry, "x"));
        var page = Page<CommonAdBoxPage>();
        Assert.Equal(max, page.AngryMaxValue);
        Assert.Equal(label, page.valueLabel!.text);
        Assert.Equal(fill, page.valueBar!.fillAmount, 3);
    }
}
