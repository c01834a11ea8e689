/*
 * Drives the ad test page in a booted game, with the local ad network as provider, by clicking its
 * buttons and reading their state. Boot starts the game with loads that are certain to succeed
 * after half a second, and OpenPage opens the page and waits until the splash lets clicks through.
 * The tests then compare three things that must agree: the page's buttons, GameAdManager's statues
 * and what the network's overlay has on screen.
 */
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Tests.Core;

namespace Skyfold.Game.Tests.Ads;

public class GameAdTestPageTests
{
    const string Rewarded = "0123456789abcdef0123456789abcdef";

    static BootedGame Boot(params (string, string)[] settings) => Boot(Screen.ReferenceWidth, Screen.ReferenceHeight, settings);

    static BootedGame Boot(int width, int height, params (string, string)[] settings)
    {
        // A failure rate of 0 and a fill rate of 1 take chance out of the loads. The rewarded unit
        // is added to whatever settings a test passes, so a test names just the other units it
        // needs.
        var game = new BootedGame(width, height, new LocalAdNetworkOptions
        {
            loadDelaySeconds = 0.5,
            failureRate = 0,
            fillRate = 1,
        }, settings.Append(("RewardedVideoAdUnitId", Rewarded)).ToArray());
        return game;
    }

    /// <summary>The page opened over the game, past the splash that takes the pointer in the first second.</summary>
    static GameAdTest OpenPage(BootedGame game)
    {
        var page = GameAdTest.Open();
        game.Run(1.1);
        return page;
    }

    static float Alpha(Button b) => b.targetGraphic!.color.a;

    [Fact]
    public void The_rewarded_button_is_enabled_once_a_video_is_ready_and_plays_it()
    {
        using var game = Boot();
        var page = GameAdTest.Open();
        Assert.Same(page, GameAdTest.Instance);
        game.Frame();

        Assert.True(GameAdManager.inited);
        Assert.False(page.RewardButton.interactable);
        Assert.Equal(0.3f, Alpha(page.RewardButton), 3);
        Assert.False(page.FullButton.interactable);

        Assert.True(game.RunUntil(() => page.RewardButton.interactable, 2));
        // Runs on to 1.1 s of world time, whenever the video became ready: if that was at 0.6 s,
        // another 0.5 s. Before that the splash would take the click below.
        game.Run(1.1 - game.w.now);
        Assert.Equal(1f, Alpha(page.RewardButton));
        Assert.Contains("rewarded None, ready", page.stateText!.text, StringComparison.Ordinal);

        game.Click(page.RewardButton);

        var view = (LocalAdOverlayView)game.network!.overlay!.view;
        Assert.True(view.cardVisible);
        Assert.Equal(LocalAdKind.RewardedVideo, game.network.overlay.card!.kind);
        Assert.Equal(GameADStatue.Showing, GameAdManager.RewardStatue);
    }

    [Fact]
    public void The_interstitial_button_follows_its_availability_through_a_show()
    {
        using var game = Boot(("InterstitialAdUnitId", "inter-1"));
        var page = OpenPage(game);
        // Nothing in the game asks for interstitials; once one is asked for, the page hears of it.
        GameAdManager.RequestAD(GameAdType.FullScreen);
        Assert.True(game.RunUntil(() => page.FullButton.interactable, 2));
        Assert.Equal(1f, Alpha(page.FullButton));

        game.Click(page.FullButton);
        var view = (LocalAdOverlayView)game.network!.overlay!.view;
        Assert.Equal(LocalAdKind.Interstitial, game.network.overlay.card!.kind);

        // The close tells the page that the interstitial is gone.
        game.Click(view.closeButton);
        Assert.Equal(GameADStatue.Showed, GameAdManager.FullStatue);
        // Closing uses up the interstitial, so the button goes back to disabled and faded until
        // the next load.
        Assert.False(page.FullButton.interactable);
        Assert.Equal(0.3f, Alpha(page.FullButton), 3);
        // Half a second after the close the next one is asked for, and it loads.
        Assert.True(game.RunUntil(() => page.FullButton.interactable, 2));
    }

    /// <summary>
    /// The two heights sit on either side of the limit: 2160 / 1080 is exactly 2 and gets banners,
    /// 2159 / 1080 is just under 2 and does not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, true)]
    [InlineData(1080, 2159, false)]
    public void The_banner_buttons_show_and_hide_the_strip_on_a_tall_screen(int width, int height, bool shown)
    {
        using var game = Boot(width, height, ("BannerAdUnitId", "banner-1"));
        var page = OpenPage(game);

        game.Click(page.BannerShowButton);
        game.Run(1);

        var overlay = game.network!.overlay;
        // On the shorter screen the overlay may not have been created at all, which counts as no
        // banner. The refusal then has to show up in the log line checked below.
        Assert.Equal(shown, overlay != null && ((LocalAdOverlayView)overlay.view).bannerVisible);
        Assert.Equal(shown, GameAdManager.ShowBanner);
        Assert.Equal(!shown, game.log.Contains("[AD]:[banner]: IsAdReady AppConfig.ShowBanner false 不显示banner广告"));
        if (!shown)
        {
            return;
        }

        game.Click(page.BannerHideButton);
        Assert.False(((LocalAdOverlayView)overlay!.view).bannerVisible);
        Assert.False(GameAdManager.ShowBanner);
    }
}
