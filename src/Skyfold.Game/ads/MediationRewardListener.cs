namespace Skyfold.Game.Ads;

/// <summary>Forwards the mediation service's rewarded-video events to the routing, on the thread they arrive on.</summary>
public sealed class MediationRewardListener
{
    public MediationRewardListener(IMediationSdk sdk)
    {
        sdk.RewardedVideoLoaded += static unit => GameAdListener.RewardLoaded(unit);
        sdk.RewardedVideoFailedToLoad += static (unit, error) => GameAdListener.RewardLoadFailed(unit + "_" + error);
        sdk.RewardedVideoFailedToPlay += static (unit, error) => GameAdListener.RewardFailedToPlay(unit + "_" + error);
        sdk.RewardedVideoClosed += static unit => GameAdListener.RewardClosed(unit);
        sdk.RewardedVideoExpired += static unit => GameAdListener.RewardVideoExpired(unit);
        sdk.RewardedVideoShown += static unit => GameAdListener.RewardShown(unit);
        sdk.RewardedVideoClicked += static unit => GameAdListener.RewardClick(unit);
        // The label and amount are the service's; the game grants its own reward.
        sdk.RewardedVideoReceivedReward += static (unit, label, amount) => GameAdListener.RewardReward(unit);
    }
}
