using Skyfold.Engine;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.Combat;
using Skyfold.Game.Screens;

namespace Skyfold.Game.Tests.Screens;

public sealed class BombTests : IDisposable
{
    const string Unit = "5f0e8c1d2a3b4c5d6e7f8091a2b3c4d5";

    readonly MainScreenGame g = new(new LocalAdNetworkOptions
    {
        loadDelaySeconds = 0.2,
        failureRate = 0,
        fillRate = 1,
        rewardedSeconds = 1,
    }, ("RewardedVideoAdUnitId", Unit));

    public void Dispose() => g.Dispose();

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
        g.Click(Collect);

        // A new video is ready long before the bomb may be used again.
        Assert.True(g.RunUntil(() => GameAdManager.IsAdReady(GameAdType.RewardVideo), 1));
        Assert.True(g.ui.DoubleSpeedBtn!.interactable);
        Assert.False(g.ui.BombBtn.interactable);
        Assert.True(g.game.w.now - rewardAt < MainUI.BoomFlashTime);
        Assert.NotEmpty(EnemyArea.Instance!.mMonsters);

        Assert.True(g.RunUntil(() => !g.ui.Full_Boom.activeSelf, 2));
        Assert.InRange(g.game.w.now - rewardAt, MainUI.BoomFlashTime - 0.05, MainUI.BoomFlashTime + 0.1);
        Assert.Empty(EnemyArea.Instance.mMonsters);
        Assert.False(g.ui.BombBtn.interactable);

        Assert.True(g.RunUntil(() => g.ui.BombBtn.interactable, 2));
        Assert.InRange(g.game.w.now - rewardAt, MainUI.BoomCoolTime - 0.05, MainUI.BoomCoolTime + 0.1);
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

        Assert.True(g.RunUntil(() => GameAdManager.IsAdReady(GameAdType.RewardVideo), 2));
        g.Run(0.1);
        Assert.False(g.ui.Full_Boom!.activeSelf);
        Assert.True(g.ui.canClickBoom);
        Assert.True(g.ui.BombBtn!.interactable);
    }
}
