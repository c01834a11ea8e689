/*
 * Keeps the task screen's entries and moves them from progress to payout. The constructor reads
 * stored progress back from Prefs and fills mData, daily tasks first, then one entry for each
 * achievement group that still has an unclaimed row. OnbattleMgrInited then hooks the handlers to
 * a battle; merges, waves and videos go through Count, new planes through OnGetPlane, and claims
 * through GetAchivement. Changes are saved before OnDataUpdate announces them. Handlers, claims
 * and the Data getter call CheckDay first, so a day change takes effect before anything is
 * counted, read or paid.
 */
using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;
using Skyfold.Game.Ads;
using Skyfold.Game.Analytics;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Achievements;

/// <summary>
/// The daily tasks and the achievements in one indexed map: counts progress from the game's events,
/// stores it, and pays the claims (gold for the first three daily tasks, gems for videos and
/// achievements). The daily tasks start afresh when the local day changes, also during a run.
/// </summary>
public sealed class AchivementManager : Singleton<AchivementManager>
{
    public const string commonAchiveKey = AchivementCommon.commonAchiveKey;
    /// <summary>
    /// Used both as the task's target and as the limit on the run's own counter in OnComposePlane;
    /// WinTarget does the same for waves.
    /// </summary>
    public const int ComposeTarget = 20;
    public const int WinTarget = 10;
    public const int AdTarget = 3;
    public const int AdRewardGems = 5;
    public const string LogicError = " Logic exception !!!";

    int _minIndex = -1;
    int _tempIndex;
    public readonly Dictionary<int, AchivementInfo> mData = new();
    /// <summary>
    /// CheckDay and OnGetPlane raise this while enumerating mData, so a listener must not add
    /// entries to the map. After the last claim of a group, the entry arrives with null Data.
    /// </summary>
    public event Action<AchivementInfo>? OnDataUpdate;

    /// <summary>The local day the daily tasks count for.</summary>
    DateTime day;

    // The run's merge and wave counters when this day began: the "above the target in a run" rule counts from here.
    int composeAtDayStart;
    int wavesAtDayStart;

    /// <summary>
    /// Null until OnbattleMgrInited; the run counters and claims fall back to the singleton
    /// instance until then.
    /// </summary>
    BattleManager? battle;
    DungeonManager? dungeon;
    /// <summary>
    /// The handlers are kept in fields so that the same delegates are added to a new battle and
    /// taken off the old one.
    /// </summary>
    readonly Action composed;
    readonly Action waveBeaten;
    readonly Action<PlaneUnitData> planeAdded;
    readonly GameAdNotify videoWatched;

    public AchivementManager()
    {
        composed = OnComposePlane;
        waveBeaten = OnBeatMonsterWave;
        planeAdded = OnGetPlane;
        videoWatched = new GameAdNotify { onAdReward = OnSeedAd };
        InitDailyAchivement();
        InitCommonAchivement();
    }

    /// <summary>
    /// Key of the first daily task, which is 1: the constructor numbers the daily tasks before the
    /// achievements.
    /// </summary>
    public int MinIndex => _minIndex;

    /// <summary>
    /// Hands out the live map, not a copy. Reading it can reset and save the daily tasks and raise
    /// OnDataUpdate if the day has changed; reading mData directly skips that check.
    /// </summary>
    public Dictionary<int, AchivementInfo> Data
    {
        get
        {
            CheckDay();
            return mData;
        }
    }

    /// <summary>
    /// Throws KeyNotFoundException for an unknown index, whereas GetAchivement logs an error and
    /// returns.
    /// </summary>
    public AchivementInfo GetDataByIndex(int index)
    {
        CheckDay();
        return mData[index];
    }

    /// <summary>Counts merges, planes, waves and watched videos of this battle from now on.</summary>
    public void OnbattleMgrInited(BattleManager batMgr)
    {
        // The old battle and dungeon are unhooked first, so a second call, even with the same
        // battle, does not count an event twice.
        if (battle != null)
        {
            battle.OnComposeAirPlane -= composed;
            battle.mRole.OnPlaneAdded -= planeAdded;
        }
        battle = batMgr;
        battle.OnComposeAirPlane += composed;
        battle.mRole.OnPlaneAdded += planeAdded;
        if (dungeon != null)
        {
            dungeon.BeatPerWave -= waveBeaten;
        }
        // The dungeon manager must exist by the time of this call for its waves to raise
        // OnBeatMonsterWave.
        dungeon = DungeonManager.HasInstance ? DungeonManager.Instance : null;
        if (dungeon != null)
        {
            dungeon.BeatPerWave += waveBeaten;
        }
        // Every rewarded video that earns its reward counts, whoever asked for it.
        GameAdManager.SetAlwaysNotify(GameAdType.RewardVideo, videoWatched);
    }

    public bool HasNewCompelet
    {
        get
        {
            CheckDay();
            foreach (var entry in mData.Values)
            {
                if (entry.CanGet)
                {
                    return true;
                }
            }
            return false;
        }
    }

    int NextIndex()
    {
        _tempIndex++;
        if (_minIndex < 0)
        {
            _minIndex = _tempIndex;
        }
        return _tempIndex;
    }

    int RunMerges => (battle ?? (BattleManager.HasInstance ? BattleManager.Instance : null))?.CourseCpTime ?? 0;

    int RunWaves => (dungeon ?? (DungeonManager.HasInstance ? DungeonManager.Instance : null))?.CourseBWTimes ?? 0;

    /// <summary>
    /// Progress is the run's own count plus today's stored count: 6 merges in the run and a stored
    /// 4 give 10. A record from another day is ignored, and one without a readable third field adds
    /// nothing.
    /// </summary>
    void InitDailyAchivement()
    {
        day = WallClock.Now.Date;
        foreach (var type in Enum.GetValues<DailyAchivementType>())
        {
            var task = new AchivementDaily(NextIndex(), type.Display(), type, TargetOf(type));
            task.curNum = BaseOf(type);
            string key = task.playerPrefKey;
            if (Prefs.HasKey(key))
            {
                var parts = Prefs.GetString(key).Split(',');
                if (parts.Length >= 2 && UIManager.IsToday(parts[0]))
                {
                    task.Geted = parts[1] == "True";
                    if (type != DailyAchivementType.Login && parts.Length >= 3
                        && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stored))
                    {
                        task.curNum += stored;
                    }
                }
            }
            mData.Add(task.Index, task);
        }
    }

    /// <summary>
    /// Login falls to the target of 0, so with 0 progress it can be claimed as soon as the day
    /// begins.
    /// </summary>
    static int TargetOf(DailyAchivementType type) => type switch
    {
        DailyAchivementType.Compose => ComposeTarget,
        DailyAchivementType.WinTen => WinTarget,
        DailyAchivementType.SeeAd => AdTarget,
        _ => 0,
    };

    /// <summary>
    /// Called only while the daily tasks are built, when both day-start values are still 0, so the
    /// run's whole count goes in. Login and videos have no run counter.
    /// </summary>
    int BaseOf(DailyAchivementType type) => type switch
    {
        DailyAchivementType.Compose => Math.Max(0, RunMerges - composeAtDayStart),
        DailyAchivementType.WinTen => Math.Max(0, RunWaves - wavesAtDayStart),
        _ => 0,
    };

    void InitCommonAchivement()
    {
        var stored = new List<CommonAchivementCache>();
        foreach (var row in AchievementLD.instance.Rows)
        {
            int id = row.GetInt("id");
            // Must match AchivementCommon.playerPrefKey, or saved records will not be found again.
            string key = StoreKeyPrefix.Achivement + commonAchiveKey + id.ToString(CultureInfo.InvariantCulture);
            if (!Prefs.HasKey(key))
            {
                continue;
            }
            var parts = Prefs.GetString(key).Split(',');
            // A skipped record leaves its row with a count of 0 and unclaimed.
            if (parts.Length < 3
                || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int storedId)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
            {
                EngineLog.LogWarning("achievement record " + key + " is not readable; it starts again");
                continue;
            }
            stored.Add(new CommonAchivementCache { id = storedId, count = count, geted = parts[2] == "True" });
        }
        // GetShowData picks the first unclaimed row of each group: with "7,3,True" stored, row 7
        // is passed over for the next one. A fully claimed group gets no entry.
        foreach (var cache in AchievementLD.instance.GetShowData(stored))
        {
            var entry = new AchivementCommon(NextIndex(), cache);
            mData.Add(entry.Index, entry);
        }
    }

    /// <summary>On a new local day the daily tasks start again from nothing, and the run's counters count from here.</summary>
    void CheckDay()
    {
        var today = WallClock.Now.Date;
        if (today == day)
        {
            return;
        }
        // Set before the events below, so a listener that reads Data does not start the reset
        // again.
        day = today;
        // With 35 merges at the day change, a counter of 36 then counts as 1 for the new day.
        composeAtDayStart = RunMerges;
        wavesAtDayStart = RunWaves;
        foreach (var entry in mData.Values)
        {
            if (entry is AchivementDaily task)
            {
                task.curNum = 0;
                task.Geted = false;
                task.SaveData();
                OnDataUpdate?.Invoke(task);
            }
        }
    }

    AchivementDaily? Daily(DailyAchivementType type)
    {
        foreach (var entry in mData.Values)
        {
            if (entry is AchivementDaily task && task.mType == type)
            {
                return task;
            }
        }
        return null;
    }

    /// <summary>
    /// Progress stops at the target or once claimed, so later events neither save nor notify.
    /// </summary>
    void Count(DailyAchivementType type, int target)
    {
        var task = Daily(type);
        if (task == null || task.Geted || task.curNum >= target)
        {
            return;
        }
        task.curNum++;
        task.SaveData();
        OnDataUpdate?.Invoke(task);
    }

    public void OnComposePlane()
    {
        CheckDay();
        // A second limit beside the one in Count: once the run's merges since the day start pass
        // 20, further ones are ignored, whatever the task's progress.
        if (RunMerges - composeAtDayStart > ComposeTarget)
        {
            return;
        }
        Count(DailyAchivementType.Compose, ComposeTarget);
    }

    public void OnBeatMonsterWave()
    {
        CheckDay();
        if (RunWaves - wavesAtDayStart > WinTarget)
        {
            return;
        }
        Count(DailyAchivementType.WinTen, WinTarget);
    }

    public void OnSeedAd()
    {
        CheckDay();
        Count(DailyAchivementType.SeeAd, AdTarget);
    }

    public void OnGetPlane(PlaneUnitData plane)
    {
        CheckDay();
        foreach (var entry in mData.Values)
        {
            // UpdateCount stands last so that it runs only for a matching plane level; its result
            // decides whether to save. Only the group's current row is tried, so a plane does not
            // count towards later rows.
            if (entry is AchivementCommon common && common.Data is CommonAchivementCache data && data.mPlaneLevel == plane.Id && data.UpdateCount())
            {
                common.SaveData();
                OnDataUpdate?.Invoke(common);
            }
        }
    }

    /// <summary>Claims the entry's reward, once, when it is complete.</summary>
    public void GetAchivement(int index)
    {
        // A task finished yesterday but claimed after midnight is reset here first, and so is not
        // paid.
        CheckDay();
        if (!mData.TryGetValue(index, out var entry))
        {
            EngineLog.LogError(LogicError);
            return;
        }
        if (entry is AchivementDaily task)
        {
            ClaimDaily(task);
        }
        else if (entry is AchivementCommon common)
        {
            ClaimCommon(common);
        }
    }

    void ClaimDaily(AchivementDaily task)
    {
        if (task.curNum < task.maxNum || task.Geted)
        {
            return;
        }
        var b = battle ?? (BattleManager.HasInstance ? BattleManager.Instance : null);
        if (task.mType == DailyAchivementType.SeeAd)
        {
            b?.AddGem(AdRewardGems);
            Notice("Congratulations,get" + AdRewardGems.ToString(CultureInfo.InvariantCulture) + " gems!");
        }
        else
        {
            // Without a battle or a model the amount is zero.
            var model = b?.Role.GetXJBModel();
            BigInt gold = model == null ? BigInt.Zero : Utils.GetBigIntegerWithDouble(model.RealGoldPrice());
            if (b != null)
            {
                b.AddGold(gold);
                b.AddTemporaryGlod(gold);
            }
            Notice("Congratulations,get" + gold.ToString(CultureInfo.InvariantCulture) + "gold!");
        }
        task.Geted = true;
        task.SaveData();
        OnDataUpdate?.Invoke(task);
        // The default arm stands for the video task.
        var statistic = task.mType switch
        {
            DailyAchivementType.Login => StatisticEvents.receive_d_login_bonus,
            DailyAchivementType.Compose => StatisticEvents.receive_d_merge_20_bonus,
            DailyAchivementType.WinTen => StatisticEvents.receive_d_win_10_bonus,
            _ => StatisticEvents.receive_d_w_3_videos_bonus,
        };
        Main.Instance?.Statistics(statistic, Levels(b));
    }

    void ClaimCommon(AchivementCommon common)
    {
        var data = common.Data;
        if (data == null || !data.CanGet)
        {
            return;
        }
        var b = battle ?? (BattleManager.HasInstance ? BattleManager.Instance : null);
        int gems = data.RewardGemNum;
        Notice("CONGRATULATIONS,get" + gems.ToString(CultureInfo.InvariantCulture) + "gems");
        b?.AddGem(gems);
        object?[] levels = Levels(b);
        Main.Instance?.Statistics(StatisticEvents.receive_d_achievement, data.id, levels[0], levels[1]);
        // The claim must be saved before UpdateData, because both the flag and the storage key
        // belong to the current row. For row 7, "True" is written under id 7, and only then does
        // the entry move on. After the last row its data is null, so it cannot be claimed again.
        common.Geted = true;
        common.SaveData();
        common.UpdateData(AchievementLD.instance.GetNextCommonAchiveInfo(data.id));
        OnDataUpdate?.Invoke(common);
    }

    /// <summary>
    /// The order matters: ClaimCommon reads the dungeon level at 0 and the unlock level at 1.
    /// </summary>
    static object?[] Levels(BattleManager? b) =>
        new object?[] { b?.Role.mCurDungeonLevel ?? 0, b?.Role.mCurUnlockLevel ?? 0 };

    static void Notice(string text)
    {
        if (UIManager.HasInstance)
        {
            UIManager.Instance.ShowNotice(text, 1f, null);
        }
    }
}
