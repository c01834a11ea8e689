/*
 * Plays the new player's tutorial with pointer and key input in a booted game that keeps it open.
 * The tutorial window moves through its steps in order: buy a plane, merge two, collect the
 * rewards, move the plane, buy twice more, and then it closes. Along the way the tests compare the
 * hint, the frame or circles and the tap catcher with the real button or plane beneath. Other
 * tests cover a refused purchase, a drop on the discard area, skipping by Escape and the pointing
 * finger.
 */
using Skyfold.Engine;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>A new player's tutorial, played through with the pointer in the booted game.</summary>
public sealed class GuildUITests : IDisposable
{
    /// <summary>
    /// WithTutorial is needed here: the plain constructor presses Escape on a first login and would
    /// close the tutorial under test.
    /// </summary>
    readonly MainScreenGame g = MainScreenGame.WithTutorial();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Read anew each time; once the tutorial ends mUI is null, so checks after that must not go
    /// through here.
    /// </summary>
    GuildUI guild => (GuildUI)PlayerGuildManager.mUI!;

    static Vec2 Centre(RectTransform rt)
    {
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle: x from 100 to 300
        // gives 200.
        var c = rt.GetWorldCorners();
        return new Vec2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }

    /// <summary>
    /// Press and release get a frame each so that the game sees both states; the third frame lets
    /// the result take effect.
    /// </summary>
    void Tap(Vec2 at)
    {
        Input.ReportPointer(at);
        Input.ReportButton(0, true);
        g.Frame();
        Input.ReportButton(0, false);
        g.Frame();
        g.Frame();
    }

    void DragPointer(Vec2 from, Vec2 to)
    {
        Input.ReportPointer(from);
        Input.ReportButton(0, true);
        g.Frame();
        // Twelve steps spread the movement over frames, so the game sees the pointer pass along
        // the way instead of jumping.
        const int steps = 12;
        for (int i = 1; i <= steps; i++)
        {
            Input.ReportPointer(Vec2.Lerp(from, to, i / (float)steps));
            g.Frame();
        }
        // One more frame at the end point before the release, and 0.3 seconds after it for the
        // drop to play out.
        g.Frame();
        Input.ReportButton(0, false);
        g.Run(0.3);
    }

    static Vec2 OnScreen(PlaneUnitData plane)
    {
        var p = SceneManager.Instance.mMainCamera!.WorldToScreenPoint(plane.mBattleUnitData!.transform.position);
        return new Vec2(p.X, p.Y);
    }

    /// <summary>Waits until every plane stands out of its box, pressing the boxes open as a player would.</summary>
    void OpenBoxes()
    {
        // OnScreen reads the plane's unit on the field, which a newly bought plane may not have
        // yet, so this wait comes before the taps.
        Assert.True(g.RunUntil(() => g.role.OwnPlanes.TrueForAll(p => p.mBattleUnitData != null), 5));
        foreach (var plane in g.role.OwnPlanes)
        {
            // Planes already out of their box are not pressed.
            if (plane.BornState)
            {
                Tap(OnScreen(plane));
            }
        }
        Assert.True(g.RunUntil(() => g.role.OwnPlanes.TrueForAll(p => !p.BornState), 5), "a plane stayed in its box");
    }

    /// <summary>Where the window puts a plane's circle, on screen.</summary>
    Vec2 CircleOnScreen(RectTransform circle) => Centre(circle);

    void AssertFramesTheBuyButton(string hint)
    {
        Assert.Equal(hint, guild.rectNoticeLabel!.text);
        Assert.True(guild.rect!.gameObject.activeInHierarchy);
        Assert.False(guild.circleRect_1!.gameObject.activeSelf);
        var button = Centre(g.ui.buyPlaneBtn!.gameObject.rectTransform);
        Assert.True(Vec2.Distance(button, Centre(guild.mBtn!.gameObject.rectTransform)) < 1f, "the tap catcher is not over the buy button");
        Assert.True(Vec2.Distance(button, Centre(guild.rect.gameObject.rectTransform)) < 1f, "the frame is not around the buy button");
        // The frame is a tenth wider than the button: a button 200 wide needs a frame of 220,
        // compared to one decimal place.
        Assert.Equal(g.ui.buyPlaneBtn.gameObject.rectTransform.sizeDelta.X * 1.1f, guild.rect.gameObject.rectTransform.sizeDelta.X, 1);
    }

    [Fact]
    public void A_new_player_is_walked_through_buying_merging_collecting_moving_and_buying_with_the_clock_held()
    {
        Assert.NotNull(PlayerGuildManager.mUI);
        Assert.Equal(GuildUI.GuildStep.BuyPlane, guild.Step);
        AssertFramesTheBuyButton("Click here to buy a new aircrafts");
        Assert.Single(g.role.OwnPlanes);

        // The level clock stands while the tutorial is up.
        int clock = DungeonManager.Instance.curDungeonMaxTime;
        // Three seconds are long enough for a running clock to show a change.
        g.Run(3);
        Assert.Equal(clock, DungeonManager.Instance.curDungeonMaxTime);

        Tap(Centre(guild.mBtn!.gameObject.rectTransform));
        Assert.Equal(2, g.role.OwnPlanes.Count);
        Assert.Equal(GuildUI.GuildStep.ComposePlane, guild.Step);
        Assert.Equal("Drag the same aircrafts together to make a new one", guild.circleRectLabel!.text);
        Assert.False(guild.mBtn.gameObject.activeSelf);
        Assert.True(guild.circleRect_1!.gameObject.activeSelf && guild.circleRect_2!.gameObject.activeSelf);
        Assert.True(guild.mFinger!.isAnimation);

        // The merge drags the planes themselves, so both must be out of their boxes first.
        OpenBoxes();
        var planes = g.role.OwnPlanes;
        // Each circle stands on its plane's cell.
        Assert.True(Vec2.Distance(CircleOnScreen(guild.circleRect_1), OnScreen(planes[0])) < 30f, "the first circle is off its plane");
        Assert.True(Vec2.Distance(CircleOnScreen(guild.circleRect_2), OnScreen(planes[1])) < 30f, "the second circle is off its plane");
        DragPointer(OnScreen(planes[0]), OnScreen(planes[1]));
        Assert.True(g.RunUntil(() => guild.Step == GuildUI.GuildStep.GetComposeReward, 3), "the merge did not move the tutorial on");
        Assert.Single(g.role.OwnPlanes);
        // Two planes of Id 1 have become one of Id 2.
        Assert.Equal(2, g.role.OwnPlanes[0].Id);
        var reward = (UnlockUI)UIManager.Instance.GetUI(UIType.UnlockUI)!.UI!;
        // The window grows in; the frame follows its button.
        g.Run(0.3);
        Assert.Equal("Collect your reward!", guild.rectNoticeLabel!.text);
        Assert.True(Vec2.Distance(Centre(reward.collectButton!), Centre(guild.mBtn.gameObject.rectTransform)) < 1f,
            "the tap catcher is not over the new-plane window's button");

        // The new-plane window leads to the level's reward page: the tutorial points at its claim next.
        Tap(Centre(guild.mBtn.gameObject.rectTransform));
        Assert.False(UIManager.Instance.GetUI(UIType.UnlockUI)!.IsActive);
        Assert.True(g.RunUntil(() => UIManager.Instance.GetUI(UIType.UnlockPage) is { IsActive: true, UI: UnlockPage }, 2), "no reward page followed");
        var page = (UnlockPage)UIManager.Instance.GetUI(UIType.UnlockPage)!.UI!;
        g.Run(0.3);
        Assert.Equal(GuildUI.GuildStep.GetComposeReward, guild.Step);
        Assert.True(Vec2.Distance(Centre(page.collectButton!), Centre(guild.mBtn.gameObject.rectTransform)) < 1f,
            "the tap catcher is not over the reward page's claim");
        // Read right before the claim, so that earlier income does not count as the page's
        // payment.
        BigInt before = g.role.mGold;

        Tap(Centre(guild.mBtn.gameObject.rectTransform));
        Assert.False(UIManager.Instance.GetUI(UIType.UnlockPage)!.IsActive);
        Assert.True(g.role.mGold > before, "the reward page paid nothing");
        Assert.Equal(GuildUI.GuildStep.DragPlane, guild.Step);
        Assert.Equal("Move aircraft to defend against the enemy", guild.circleRectLabel.text);
        Assert.True(guild.circleRect_1.gameObject.activeSelf);
        Assert.False(guild.circleRect_2.gameObject.activeSelf);

        var only = g.role.OwnPlanes[0];
        var from = OnScreen(only);
        // The drag goes a fifth of the screen's width to the right, so its length scales with the
        // window.
        DragPointer(from, from + new Vec2(Screen.width * 0.2f, 0f));
        Assert.Equal(GuildUI.GuildStep.BuyMorePlane, guild.Step);
        AssertFramesTheBuyButton("Click again");

        // The gold covers both remaining purchases, so the count can go from 1 to 3.
        g.SetGold(1_000_000);
        Tap(Centre(guild.mBtn.gameObject.rectTransform));
        Assert.Equal(GuildUI.GuildStep.BuyMoreAndMorePlane, guild.Step);
        AssertFramesTheBuyButton("Buy more aircrafts...");
        Assert.Equal(2, g.role.OwnPlanes.Count);

        Tap(Centre(guild.mBtn.gameObject.rectTransform));
        Assert.Null(PlayerGuildManager.mUI);
        Assert.False(UIManager.Instance.GetUI(UIType.GuildUI)!.IsActive);
        Assert.Equal(3, g.role.OwnPlanes.Count);

        // The clock runs again once the last window is gone. A reward plane shot down meanwhile opens
        // the wheel, which holds the clock in its turn: the player closes it.
        int after = DungeonManager.Instance.curDungeonMaxTime;
        bool ticked = g.RunUntil(() =>
        {
            if (UIManager.Instance.GetUI(UIType.LuckyPage) is { IsActive: true })
            {
                UIManager.Instance.CloseUI(UIType.LuckyPage);
            }
            // The clock counts down, so a smaller value means that it runs.
            return DungeonManager.Instance.curDungeonMaxTime < after;
        }, 3);
        var d = DungeonManager.Instance;
        Assert.True(ticked, $"the level clock did not start again: level {d.curDungeonLevel}, clock {d.curDungeonMaxTime}/{d.MaxTime} (was {after}), held {d.internalTimeScale == 0}, window {UIManager.Instance.FrontWindow?.GetType().Name}");
    }

    [Fact]
    public void While_the_tutorial_runs_a_plane_dropped_on_the_discard_area_stays()
    {
        // Buying first gives the two planes whose total is checked at the end: 1 << (Id - 1)
        // weighs Id 1 as 1 and Id 2 as 2, so two planes or one merged plane both sum to 2.
        Tap(Centre(guild.mBtn!.gameObject.rectTransform));
        OpenBoxes();
        var plane = g.role.OwnPlanes[0];
        var discard = Centre(g.ui.mDiscardArea!.gameObject.rectTransform);

        DragPointer(OnScreen(plane), discard);

        // Nothing was thrown away: the two level-1 planes still stand, or merged into one of level 2
        // if the drop came to rest beside the other (the cells are drawn at random).
        Assert.Equal(2, g.role.OwnPlanes.Sum(p => 1 << (p.Id - 1)));
        Assert.False(UIManager.Instance.GetUI(UIType.MessageUI) is { IsActive: true }, "a discard was asked");
    }

    [Fact]
    public void A_refused_purchase_still_moves_the_tutorial_on()
    {
        // With no gold the purchase fails, yet the tap still counts as the step's action.
        g.SetGold(0);

        Tap(Centre(guild.mBtn!.gameObject.rectTransform));

        Assert.Single(g.role.OwnPlanes);
        Assert.Equal(GuildUI.GuildStep.ComposePlane, guild.Step);
        // The notice proves that the purchase was tried and refused, not that the tap missed the
        // button.
        Assert.Contains(g.notices, n => g.NoticeText(n) == MainUI.NoCoinsText);
    }

    [Fact]
    public void Escape_skips_the_tutorial_and_the_level_goes_on()
    {
        g.Key(KeyCode.Escape);

        // Ending the tutorial clears mUI, while GetUI still returns the window's entry, now
        // inactive.
        Assert.Null(PlayerGuildManager.mUI);
        Assert.False(UIManager.Instance.GetUI(UIType.GuildUI)!.IsActive);
    }

    [Fact]
    public void The_finger_glides_to_its_target_and_starts_over_from_its_origin()
    {
        var finger = guild.mFinger!;
        Assert.Equal(new Vec2(0f, -50f), finger.defPos);
        Assert.Equal(new Vec2(0f, -30f), finger.mTargetPos);
        // Only Y is sampled, as the origin (0, -50) and the target (0, -30) share their X.
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            g.Frame();
            seen.Add(finger.transform.localPosition.Y);
        }
        // It nears the target, slowing, and at 0.2 units from it is put back at its origin.
        Assert.Contains(seen, y => y > -30.3f);
        // Exact equality holds because the restart sets the origin itself and does not ease back
        // to it.
        Assert.Contains(seen, y => y == -50f);
        Assert.All(seen, y => Assert.InRange(y, -50f, -30f));
    }
}
