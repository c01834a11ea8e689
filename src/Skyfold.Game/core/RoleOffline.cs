using Skyfold.Engine;
using Skyfold.Game.Framework;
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

    /// <summary>Writes the offline stamp with the local time, then flushes the store.</summary>
    public void SaveData()
    {
        WriteOfflineEarnInfo();
        Prefs.Save();
    }

    void WriteOfflineEarnInfo() => Prefs.SetString(OfflineStampKey, UIManager.DateTimeToStr(WallClock.UtcNow.ToLocalTime()));

    /// <summary>
    /// The earnings for the time since the stamp, in whole seconds capped at the offline cap; when due,
    /// the battle manager is left the step that offers them once the opening camera move has ended.
    /// </summary>
    public void CalcuOfflineEarn()
    {
        getedOfflineEarn = false;
        if (!Prefs.HasKey(OfflineStampKey))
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
        if (BattleManager.HasInstance)
        {
            BattleManager.Instance.CallShowOfflineGet = () => ShowOffLineGet((int)Math.Min(actualTime, int.MaxValue));
        }
    }

    /// <summary>Offers the offline earnings through the offer box window (it comes with a later screen).</summary>
    public void ShowOffLineGet(int actualTime)
    {
        if (getedOfflineEarn)
        {
            return;
        }
        if (UIManager.HasInstance)
        {
            Action collect = GetOfflineDirectly;
            UIManager.Instance.ShowUI(UIType.AdBox, new List<object> { 2, new List<Action> { collect, collect, collect }, offLineEarnValue });
        }
        getedOfflineEarn = true;
        Main.Instance?.Statistics(Analytics.StatisticEvents.popup_Offline_Window, _Gold, actualTime, _curDungonLevel, _curUnlockLevel);
    }

    /// <summary>Pays the offline earnings once.</summary>
    public void GetOfflineDirectly()
    {
        mGold = _Gold + offLineEarnValue;
        temporaryGold += offLineEarnValue;
        Main.Instance?.Statistics(Analytics.StatisticEvents.click_X_in_Offline_PW);
        RaiseRoleUpdate(RoleUpdateType.GoldAdd);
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
