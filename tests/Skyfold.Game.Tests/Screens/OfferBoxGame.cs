using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;
using Skyfold.Game.Ads;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>
/// The main screen with the offer box at hand: the time away can be set by rewriting the offline
/// stamp and asking the player state again, as the main screen's opening does.
/// </summary>
public static class OfferBoxGame
{
    public const string VideoUnit = "5f0e8c1d2a3b4c5d6e7f8091a2b3c4d5";

    /// <summary>A local ad network that always fills, quickly, with five-second videos.</summary>
    public static LocalAdNetworkOptions FillingNetwork(double fillRate = 1) => new()
    {
        loadDelaySeconds = 0.5,
        failureRate = 0,
        fillRate = fillRate,
        rewardedSeconds = 5,
    };

    public static MainScreenGame WithVideos(double fillRate = 1) => new(FillingNetwork(fillRate), ("RewardedVideoAdUnitId", VideoUnit));

    public static AdBox? Box => UIManager.Instance.GetUI(UIType.AdBox)?.UI as AdBox;

    public static bool BoxOpen => UIManager.Instance.GetUI(UIType.AdBox)?.isActive == true;

    public static T Page<T>() where T : AdBoxChildPage => Assert.IsType<T>(Box!.curShowPage);

    /// <summary>Stamps the time <paramref name="secondsAway"/> ago, computes the earnings and runs the offer's step, as a start does.</summary>
    public static void ComeBackAfter(this MainScreenGame g, double secondsAway)
    {
        var stamp = WallClock.UtcNow.ToLocalTime().AddSeconds(-secondsAway);
        Prefs.SetString(Role.OfflineStampKey, UIManager.DateTimeToStr(stamp));
        g.role.offlineEarnDue = false;
        g.role.CalcuOfflineEarn();
        var step = BattleManager.Instance.CallShowOfflineGet;
        BattleManager.Instance.CallShowOfflineGet = null;
        step?.Invoke();
        g.Run(0.5);
    }

    /// <summary>The offline earnings of <paramref name="seconds"/> counted seconds with the planes owned now.</summary>
    public static BigInt EarningsOf(this MainScreenGame g, long seconds)
    {
        BigInt dps = BigInt.Zero;
        foreach (var plane in g.role.OwnPlanes)
        {
            dps += Utils.GetBigIntegerWithDouble(AirPlaneLD.instance.GetModel(plane.Id).RealDps);
        }
        return dps * seconds / 10;
    }

    /// <summary>Waits for a rewarded video to be ready at the network.</summary>
    public static void WaitForVideo(this MainScreenGame g) =>
        Assert.True(g.RunUntil(() => GameAdManager.IsAdReady(GameAdType.RewardVideo), 10), "no video loaded");
}
