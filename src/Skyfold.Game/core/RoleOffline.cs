using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;
using Skyfold.Game.Ads;
using Skyfold.Game.Analytics;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Core;

/// <summary>The offline stamp and the offline earnings computed from it.</summary>
public sealed partial class Role
{
    public const string OfflineStampKey = StoreKeyPrefix.RoleData + "lastOLETimeStamp";

    /// <summary>Less time away than this pays nothing.</summary>
    public const double OfflineThresholdSeconds = 100;

    /// <summary>One purchase in the shop raises the offline cap by this many minutes.</summary>
    public const int OfflineMinutesPerPurchase = 10;

    /// <summary>The shop sells the offline cap up to a day; a stored cap outside 60 minutes … a day is damaged.</summary>
    public const int MaxOfflineMinutes = 24 * 60;

    /// <summary>The cap is as high as the shop sells it: one more purchase would pass a day.</summary>
    public bool OfflineTimeFull => _offlineTime + OfflineMinutesPerPurchase > MaxOfflineMinutes;

    /// <summary>Gems the tripled offline earnings cost.</summary>
    public const int OfflineGemPrice = 3;

    public const string OfflineNoGemsText = "Diamonds not enough.\n Megre new planes to get more diamonds!";
    public const string OfflineTripledText = "get gold with 3 times";

    /// <summary>
    /// Earnings have been computed and not yet paid. While so, the stamp is left as it was, so that a
    /// game closed before collecting offers the same time away again at the next start.
    /// </summary>
    public bool offlineEarnDue;

    /// <summary>Whole seconds the player was away when the due earnings were computed (before the cap).</summary>
    public long offlineActualSeconds;

    /// <summary>The seconds the due earnings pay for: the time away within the offline cap.</summary>
    public long offlinePaidSeconds;

    /// <summary>Writes the offline stamp with the local time, then flushes the store.</summary>
    public void SaveData()
    {
        WriteOfflineEarnInfo();
        Prefs.Save();
    }

    void WriteOfflineEarnInfo()
    {
        if (offlineEarnDue)
        {
            return;
        }
        Prefs.SetString(OfflineStampKey, UIManager.DateTimeToStr(WallClock.UtcNow.ToLocalTime()));
    }

    /// <summary>
    /// The earnings for the time since the stamp, in whole seconds capped at the offline cap; when due,
    /// the battle manager is left the step that offers them once the opening camera move has ended.
    /// A clock that went back since the stamp makes nothing due.
    /// </summary>
    public void CalcuOfflineEarn()
    {
        getedOfflineEarn = false;
        if (offlineEarnDue || !Prefs.HasKey(OfflineStampKey))
        {
            return;
        }
        double span = (WallClock.UtcNow.ToLocalTime() - UIManager.StrToDateTime(Prefs.GetString(OfflineStampKey))).TotalSeconds;
        if (span < OfflineThresholdSeconds)
        {
            return;
        }
        long actualTime = (long)span;
        long t = Math.Min(actualTime, _offlineTime * 60L);
        BigInt dps = BigInt.Zero;
        foreach (PlaneUnitData plane in _ownPlanes)
        {
            dps += Utils.GetBigIntegerWithDouble(AirPlaneLD.instance.GetModel(plane.Id).RealDps);
        }
        offLineEarnValue = dps * t / 10;
        offlineActualSeconds = actualTime;
        offlinePaidSeconds = t;
        offlineEarnDue = true;
        if (BattleManager.HasInstance)
        {
            BattleManager.Instance.CallShowOfflineGet = () => ShowOffLineGet((int)Math.Min(actualTime, int.MaxValue));
        }
    }

    /// <summary>Offers the offline earnings on the offer box's offline page, once per computation.</summary>
    public void ShowOffLineGet(int actualTime)
    {
        if (getedOfflineEarn)
        {
            return;
        }
        AdBoxMgr.instance.ShowAdBox(new List<object?>
        {
            AdBoxType.OfflineExp,
            new List<Action> { GetOfflineExpWithAd, GetOfflineExpWithGem, GetOfflineDirectly },
            offLineEarnValue,
        });
        getedOfflineEarn = true;
        Main.Instance?.Statistics(StatisticEvents.popup_Offline_Window, _Gold, actualTime, _curDungonLevel, _curUnlockLevel);
    }

    /// <summary>Pays the plain offline earnings.</summary>
    public void GetOfflineDirectly()
    {
        if (PayOffline(1))
        {
            Main.Instance?.Statistics(StatisticEvents.click_X_in_Offline_PW);
        }
    }

    /// <summary>
    /// Double earnings for a video watched to its end, plain earnings for one closed early; when no
    /// video can be shown the plain earnings are paid at once, so that the offer is not lost.
    /// </summary>
    public void GetOfflineExpWithAd()
    {
        if (!offlineEarnDue)
        {
            return;
        }
        var notify = new GameAdNotify();
        notify.onAdClose = () => seeAdCallBack(notify.isReward);
        if (!GameAdManager.ShowAd(GameAdType.RewardVideo, notify, GameAdType.None))
        {
            GetOfflineDirectly();
        }
    }

    /// <summary>The offline video closed; a later report of the same video pays nothing more.</summary>
    public void seeAdCallBack(bool complete)
    {
        if (!offlineEarnDue)
        {
            return;
        }
        Main.Instance?.Statistics(StatisticEvents.click_X2_AD_in_Off_PW);
        PayOffline(complete ? 2 : 1);
        Main.Instance?.Statistics(complete ? StatisticEvents.succed_Watch_AD_in_Off_PW : StatisticEvents.failed_Watch_AD_in_Off_PW);
    }

    /// <summary>Triple earnings for the gems; with too few gems, a notice and the plain earnings.</summary>
    public void GetOfflineExpWithGem()
    {
        if (!offlineEarnDue)
        {
            return;
        }
        if (!UseGem(OfflineGemPrice))
        {
            ShowNotice(OfflineNoGemsText);
            GetOfflineDirectly();
            return;
        }
        PayOffline(3);
        Main.Instance?.Statistics(StatisticEvents.Dia_X3_in_Offline_PW);
        ShowNotice(OfflineTripledText);
    }

    /// <summary>Pays the earnings times <paramref name="factor"/> if they are still due, and stamps the time.</summary>
    bool PayOffline(int factor)
    {
        if (!offlineEarnDue)
        {
            return false;
        }
        offlineEarnDue = false;
        BigInt amount = offLineEarnValue * factor;
        mGold = _Gold + amount;
        temporaryGold += amount;
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture,
            $"time away paid: {amount} gold for {offlinePaidSeconds} of {offlineActualSeconds} s away (x{factor})"));
        // The time away is paid: a game killed from here on must not pay it again.
        SaveData();
        RaiseRoleUpdate(RoleUpdateType.GoldAdd);
        return true;
    }

    static void ShowNotice(string text)
    {
        if (UIManager.HasInstance)
        {
            UIManager.Instance.ShowNotice(text, 1f, null);
        }
    }

    /// <summary>
    /// Raises the offline cap by 10 minutes for <paramref name="price"/> gems; answers the cap. At the
    /// highest cap nothing is sold and no gem is spent (the shop asks <see cref="OfflineTimeFull"/> first).
    /// </summary>
    public int BuyOfflineExpTime(int price, out bool enough)
    {
        if (OfflineTimeFull)
        {
            enough = false;
            return _offlineTime;
        }
        enough = UseGem(price);
        if (enough)
        {
            OfflineTime = _offlineTime + OfflineMinutesPerPurchase;
        }
        return _offlineTime;
    }
}
