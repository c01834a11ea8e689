/*
 * Plays the bomb through in a booted game whose local ad network serves one-second rewarded videos
 * without failures. The bomb button shows a video; its reward raises the Full_Boom flash, the
 * monsters are gone when the flash ends, and the button stays locked until the cool time is over.
 * Each test gets its own game from the field initializer, and Dispose shuts it down afterwards.
 */
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Combat;
using Skyfold.Game.Screens;

namespace Skyfold.Game.Tests.Screens;

public sealed class BombTests : IDisposable
{
    const string Unit = "5f0e8c1d2a3b4c5d6e7f8091a2b3c4d5";

    /// <summary>
    /// Failure rate 0 and fill rate 1 take chance out of the loading, and the 0.2 second delay lets
    /// the next video load well inside the bomb's cool time.
    /// </summary>
    readonly MainScreenGame g = new(new LocalAdNetworkOptions
    {
        loadDelaySeconds = 0.2,
        failureRate = 0,
        fillRate = 1,
        rewardedSeconds = 1,
    }, ("RewardedVideoAdUnitId", Unit));

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Looked up on each use, since the button belongs to whichever overlay view is present;
    /// without a local one this throws.
    /// </summary>
    Button Collect => g.game.network!.overlay!.view is LocalAdOverlayView view
        ? view.transform.Find("Card/Panel/Body/Collect")!.gameObject.GetComponent<Button>()!
        : throw new InvalidOperationException("no ad overlay");

    [Fact]
    public void After_the_bombs_video_the_monsters_die_a_second_later_and_the_bomb_waits_two_seconds_even_with_a_video_ready()
    {
        Assert.True(g.RunUntil(() => GameAdManager.IsAdReady(GameAdType.RewardVideo) && EnemyArea.Instance!.mMonsters.Count > 0, 20));
        Assert.True(g.ui.BombBtn!.interactable);

        g.Click(g.ui.BombBtn);
        Assert.True(g.RunUntil(() => g.ui.Full_Boom!.activeSelf, 5), "the video's reward did not set the bomb off");
        double rewardAt = g.game.w.now;
        Assert.False(g.ui.canClickBoom);
        Assert.False(g.ui.BombBtn.interactable);
        Assert.NotEmpty(EnemyArea.Instance!.mMonsters);
        g.Click(Collect);

        // Watched frame by frame until the bomb is back: when the flash ends, when a new video is
        // ready, and whether the bomb could be pressed too early.
        double flashEnd = -1, videoReady = -1, bombBack = -1;
        // -1 marks a moment not seen yet: each is recorded once, and one left at -1 fails its
        // check below.
        int monstersAtFlashEnd = -1;
        bool pressableEarly = false;
        Assert.True(g.RunUntil(() =>
        {
            double t = g.game.w.now - rewardAt;
            if (flashEnd < 0 && !g.ui.Full_Boom!.activeSelf)
            {
                flashEnd = t;
                monstersAtFlashEnd = EnemyArea.Instance!.mMonsters.Count;
            }
            if (videoReady < 0 && GameAdManager.IsAdReady(GameAdType.RewardVideo))
            {
                videoReady = t;
            }
            // The 0.05 second margin lets frame timing fall slightly short of the cool time
            // without counting as early.
            pressableEarly |= g.ui.BombBtn.interactable && t < MainUI.BoomCoolTime - 0.05;
            if (g.ui.BombBtn.interactable)
            {
                bombBack = t;
                return true;
            }
            return false;
        }, 4));

        Assert.InRange(flashEnd, MainUI.BoomFlashTime - 0.05, MainUI.BoomFlashTime + 0.1);
        Assert.Equal(0, monstersAtFlashEnd);
        // A video ready before the cool time ends proves that the cooldown, not a missing video,
        // kept the button off.
        Assert.InRange(videoReady, 0, MainUI.BoomCoolTime - 0.1);
        Assert.False(pressableEarly);
        Assert.InRange(bombBack, MainUI.BoomCoolTime - 0.05, MainUI.BoomCoolTime + 0.1);
        Assert.True(g.ui.canClickBoom);
    }

    [Fact]
    public void A_video_closed_before_its_reward_leaves_the_bomb_ready()
    {
        Assert.True(g.RunUntil(() => GameAdManager.IsAdReady(GameAdType.RewardVideo), 20));
        g.Click(g.ui.BombBtn!);
        g.Run(0.2);
        var close = ((LocalAdOverlayView)g.game.network!.overlay!.view).transform.Find("Card/Panel/Body/Close");
        Assert.NotNull(close);
        g.Click(close!.gameObject.GetComponent<Button>()!);

        // The wait for the next video comes first, as the button could otherwise be off merely for
        // want of one.
        Assert.True(g.RunUntil(() => GameAdManager.IsAdReady(GameAdType.RewardVideo), 2));
        g.Run(0.1);
        Assert.False(g.ui.Full_Boom!.activeSelf);
        Assert.True(g.ui.canClickBoom);
        Assert.True(g.ui.BombBtn!.interactable);
    }
}
