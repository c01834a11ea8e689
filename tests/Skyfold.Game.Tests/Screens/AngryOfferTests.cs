/*
 * Checks both ways of taking the angry boost from the box that the double-speed button opens:
 * paying gems on the common button, or playing a rewarded video. Each test boots a whole game,
 * presses the real buttons and lets frames pass, then reads the result from BattleManager.
 */
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using static Skyfold.Game.Tests.Screens.OfferBoxGame;

namespace Skyfold.Game.Tests.Screens;

/// <summary>The double-speed control offers the angry boost on the angry page, for a video or for gems.</summary>
public sealed class AngryOfferTests
{
    [Theory]
    [InlineData(3f, true)]
    [InlineData(2f, false)]
    public void The_gem_choice_grants_the_boost_for_three_gems(float gems, bool granted)
    {
        using var g = new MainScreenGame();
        g.role.AddGem(gems);
        Assert.True(g.ui.DoubleSpeedBtn!.interactable);
        g.Click(g.ui.DoubleSpeedBtn);
        g.Run(0.3);
        Assert.Equal(AdBoxType.Angry, Box!.mBoxType);
        int before = BattleManager.Instance.shotTimeScaleCountDown;
        g.Click(Page<CommonAdBoxPage>().mCommonBtn!);
        Assert.False(BoxOpen);
        // The countdown may lose a second while the click's three frames run, so a grant may add
        // BoostSeconds or one less, and a refusal with 2 gems may read 0 or -1.
        Assert.InRange(BattleManager.Instance.shotTimeScaleCountDown - before, granted ? BattleManager.BoostSeconds - 1 : -1, granted ? BattleManager.BoostSeconds : 0);
        Assert.Contains("click_X_in_Angry_PW", g.events);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_video_choice_grants_the_boost_only_for_a_video_watched_to_its_end(bool watch, bool granted)
    {
        using var g = WithVideos();
        g.WaitForVideo();
        g.Click(g.ui.DoubleSpeedBtn!);
        g.Run(0.3);
        g.Click(Page<CommonAdBoxPage>().mPlayAdBtn!);
        Assert.False(BoxOpen);
        Assert.Contains("click_AD_in_Angry_PW", g.events);
        // After 5.5 seconds the video has earned its reward; after 2 the close comes too early and
        // no boost follows.
        g.Run(watch ? 5.5 : 2);
        g.game.network!.overlay!.PressClose();
        g.Run(0.3);
        Assert.Equal(granted, BattleManager.Instance.IsAngryState);
    }
}
