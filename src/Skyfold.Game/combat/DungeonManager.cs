using System.Collections;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Game.Ads;
using Skyfold.Game.Analytics;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Combat;

/// <summary>
/// Runs the current level (dungeon): it enters it with a camera move, counts its time down once a
/// second, feeds its waves to the enemy area, and ends it won (no wave left) or lost (time out) with
/// the result page and its reward.
/// </summary>
public class DungeonManager : SingleBehaviour<DungeonManager>
{
    public const string AllDoneMessage = "CONGRATULATIONS,You Win All Dungeon";

    /// <summary>The result page's kind among the offer boxes.</summary>
    public const int WinPageBoxKind = 3;

    public EnemyArea? mEnemyArea;
    public BattleManager? mBtMgr;
    public int curDungeonLevel = 1;
    public int curDungeonMaxTime;
    public int MaxTime;
    public event Action<int, int>? OnCountTimeUpdate;
    public event Action<int>? OnWaveUpdate;
    public int curWaveIndex;
    public int courseBeatWaveTimes;
    public event Action? BeatPerWave;
    public int soldierId;
    public int leardId;
    public int bossId;
    public bool isBossWave;

    /// <summary>The level is over (won or lost): nobody fights.</summary>
    public bool isInSucPassState;

    /// <summary>1 normally, 0 while a window holds the level.</summary>
    public int internalTimeScale = 1;

    public bool judgedComplete;
    public BigInt tempReward;
    public event Action? OnBattleStart;
    public event Action? OnBattleStop;

    /// <summary>The level could not start: there is no such dungeon (every level is won).</summary>
    public bool allDungeonsWon;

    bool countdownRunning;
    float nextTick;
    BigInt winReward;

    // The wave that starts a frame after the last one was beaten; a level decided in between cancels it.
    Coroutine? waveStart;

    // Won, not lost: a big kill that reports after a lost level's end must not open the won page.
    bool levelWon;
    ConfigRow? row;
    readonly Action waveBeaten;
    readonly Action<bool> controlGame;

    public DungeonManager()
    {
        waveBeaten = WaveBeaten;
        controlGame = ControlGame;
    }

    protected override void Awake() => UIManager.GameHeld += controlGame;

    protected override void OnDestroy()
    {
        UIManager.GameHeld -= controlGame;
        base.OnDestroy();
    }

    /// <summary>Holds (true) or resumes (false) the level clock; windows other than the main screen hold it.</summary>
    public void ControlGame(bool pause) => internalTimeScale = pause ? 0 : 1;

    /// <summary>The level is over or held: fighting and the level's own actions wait.</summary>
    public bool IsInPassState => isInSucPassState || internalTimeScale == 0;

    public int CurDungeonLv => curDungeonLevel;

    public int CourseBWTimes => courseBeatWaveTimes;

    public void Init(BattleManager _btMgr, EnemyArea _eme, int _startLevel)
    {
        mBtMgr = _btMgr;
        if (mEnemyArea != null)
        {
            mEnemyArea.OnShowPassDungeon -= OnShowPassDungeon;
        }
        mEnemyArea = _eme;
        mEnemyArea.OnShowPassDungeon += OnShowPassDungeon;
        curDungeonLevel = _startLevel;
        EnterDungeon();
    }

    void EnterDungeon()
    {
        CancelWaveStart();
        // Past the last level the player goes on fighting the last one for its rewards (docs/levels.md).
        int last = DungeonLD.instance.LastLevel;
        bool pastLast = last >= 1 && curDungeonLevel > last;
        if (pastLast)
        {
            curDungeonLevel = last;
            mBtMgr?.UpdateDungeonLevel(last);
            ShowAllDone();
        }
        row = DungeonLD.instance.GetRow(curDungeonLevel);
        int limit = DungeonLD.TimeOf(row);
        if (limit == DungeonLD.NoDungeon)
        {
            allDungeonsWon = true;
            if (!pastLast)
            {
                ShowAllDone();
            }
            return;
        }
        allDungeonsWon = pastLast;
        SetBackground(DungeonLD.MapOf(row));
        curDungeonMaxTime = MaxTime = limit;
        if (SceneManager.HasInstance)
        {
            SceneManager.Instance.ShowDungeonUpdate(false, BeginDungeon);
        }
        else
        {
            BeginDungeon();
        }
    }

    /// <summary>The message of a player who has won every level; while it is open it holds the level's clock.</summary>
    static void ShowAllDone()
    {
        if (UIManager.HasInstance)
        {
            MessageMgr.instance.ShowMessage(AllDoneMessage, MessageShowType.Ensure, () => { }, null);
        }
        else
        {
            EngineLog.Log(AllDoneMessage);
        }
    }

    static void SetBackground(string map)
    {
        if (SceneManager.HasInstance)
        {
            SceneManager.Instance.UpdateBg(map);
        }
    }

    void BeginDungeon()
    {
        OnCountTimeUpdate?.Invoke(curDungeonMaxTime, MaxTime);
        curWaveIndex = 1;
        OnWaveUpdate?.Invoke(1);
        mEnemyArea?.StartAttempt();
        isInSucPassState = false;
        judgedComplete = false;
        levelWon = false;
        CreateWave();
        if (!isInSucPassState)
        {
            // A level without waves is won at once and has no clock to run.
            StartCountdown();
        }
    }

    void CreateWave()
    {
        soldierId = DungeonLD.IdOf(row, "soldier");
        leardId = DungeonLD.IdOf(row, "leader");
        bossId = DungeonLD.IdOf(row, "boss");
        string wave = DungeonLD.WaveOf(row, curWaveIndex, out isBossWave);
        if (wave.Length == 0)
        {
            isInSucPassState = true;
            StopCountdown();
            // The last kill was the boss's: that is the reward the level offers.
            winReward = mEnemyArea?.BeatMonsterReward ?? BigInt.Zero;
            levelWon = true;
            OnBattleStop?.Invoke();
            return;
        }
        OnWaveUpdate?.Invoke(curWaveIndex);
        CancelWaveStart();
        waveStart = StartCoroutine(StartWaveNextFrame(wave, curWaveIndex));
    }

    void CancelWaveStart()
    {
        if (waveStart != null)
        {
            StopCoroutine(waveStart);
            waveStart = null;
        }
    }

    IEnumerator StartWaveNextFrame(string wave, int index)
    {
        yield return null;
        waveStart = null;
        if (isInSucPassState)
        {
            yield break;
        }
        if (mBtMgr != null)
        {
            mBtMgr.UpdateTemporaryGlod();
        }
        mEnemyArea?.CreateMonster(soldierId, DungeonLD.SoldiersOfWave(index), leardId, bossId, isBossWave, wave, waveBeaten);
        OnBattleStart?.Invoke();
    }

    void WaveBeaten()
    {
        curWaveIndex += 1;
        courseBeatWaveTimes += 1;
        BeatPerWave?.Invoke();
        CreateWave();
    }

    /// <summary>Seconds of slack on the game clock, so that thirty frames of a thirtieth make a second.</summary>
    const float ClockTolerance = 1e-4f;

    void StartCountdown()
    {
        countdownRunning = true;
        nextTick = Time.time + 1f;
    }

    void StopCountdown() => countdownRunning = false;

    // The countdown keeps its ticks on whole seconds from its start, so that a level's minute does
    // not grow by a frame each second.
    protected override void Update()
    {
        if (!countdownRunning)
        {
            return;
        }
        float now = Time.time;
        while (countdownRunning && curDungeonMaxTime > 0 && now + ClockTolerance >= nextTick)
        {
            nextTick += 1f;
            curDungeonMaxTime -= internalTimeScale;
            OnCountTimeUpdate?.Invoke(curDungeonMaxTime, MaxTime);
        }
        if (countdownRunning && curDungeonMaxTime <= 0)
        {
            // Hits taken before the clock ran out count: a monster already below zero dies now, not a frame late.
            mEnemyArea?.SettleDeaths();
            if (!countdownRunning)
            {
                // That death won the level.
                return;
            }
            countdownRunning = false;
            Lose();
        }
    }

    /// <summary>Seconds of game time at which the countdown takes its next second off.</summary>
    internal float NextTickTime => nextTick;

    void Lose()
    {
        CancelWaveStart();
        var reward = calcuRewardWhenDungeonFaild();
        mEnemyArea?.ClearMonster();
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.PlaySound(AudioSourceType.Failed_Sound, true, 1f);
        }
        isInSucPassState = true;
        PayAndShow(reward);
        var callbacks = new List<Action> { RestartDungeon };
        ShowResult(new List<object?> { WinPageBoxKind, callbacks, reward, false });
        var role = mBtMgr?.Role;
        if (role != null && Main.Instance != null)
        {
            Main.Instance.Statistics(StatisticEvents.Level_Failed,
                new object?[] { role.mGold, role.mGem, curDungeonLevel, role.mCurUnlockLevel });
        }
        OnBattleStop?.Invoke();
    }

    /// <summary>Every result page asked for, with its four values; the page itself opens through the window manager.</summary>
    internal event Action<List<object?>>? ResultShown;

    void ShowResult(List<object?> userData)
    {
        ResultShown?.Invoke(userData);
        if (UIManager.HasInstance)
        {
            UIManager.Instance.ShowUI(UIType.WinPage, userData);
        }
    }

    /// <summary>
    /// Hit points destroyed in this attempt: every monster shot down, and what the living ones have lost.
    /// Monsters that never came are not counted.
    /// </summary>
    public BigInt calcuRewardWhenDungeonFaild() => mEnemyArea?.DestroyedHpThisAttempt() ?? BigInt.Zero;

    /// <summary>A result page's reward: stored at once and shown at once, since no coins carry it.</summary>
    void PayAndShow(BigInt reward)
    {
        if (mBtMgr == null)
        {
            return;
        }
        mBtMgr.AddGold(reward);
        mBtMgr.AddTemporaryGlod(reward);
    }

    void OnShowPassDungeon(BigInt _)
    {
        if (!isInSucPassState || judgedComplete || !levelWon)
        {
            return;
        }
        // A reward plane shot down just before the boss may report after the win; the boss's reward stands.
        var reward = winReward;
        judgedComplete = true;
        void ShowWin()
        {
            if (SoundsManger.HasInstance)
            {
                SoundsManger.Instance.PlaySound(AudioSourceType.Victory_Sound, true, 1f);
            }
            var callbacks = new List<Action<BigInt>> { NextDungeon, PlayAdWhenSuc };
            ShowResult(new List<object?> { WinPageBoxKind, callbacks, reward, true });
        }
        if (SceneManager.HasInstance)
        {
            SceneManager.Instance.ShowDungeonUpdate(true, ShowWin);
        }
        else
        {
            ShowWin();
        }
    }

    public void NextDungeon(BigInt reward)
    {
        PayAndShow(reward);
        curDungeonLevel += 1;
        if (curDungeonLevel <= DungeonLD.instance.LastLevel)
        {
            mBtMgr?.UpdateDungeonLevel(curDungeonLevel);
        }
        EnterDungeon();
    }

    public void PlayAdWhenSuc(BigInt reward)
    {
        tempReward = reward;
        var notify = new GameAdNotify();
        notify.onAdClose = () => AdClosed(notify.isReward);
        if (!GameAdManager.ShowAd(GameAdType.RewardVideo, notify, GameAdType.None))
        {
            // No video to show: the level still moves on, with the reward once.
            NextDungeon(tempReward);
        }
    }

    /// <summary>The video of the won level closed: watched to its reward, the reward is tripled.</summary>
    internal void AdClosed(bool watched)
    {
        NextDungeon(watched ? tempReward * 3 : tempReward);
        Main.Instance?.Statistics(watched ? StatisticEvents.succ_Watch_AD_in_lv_succed : StatisticEvents.failed_Watch_AD_lv_succed, Array.Empty<object?>());
    }

    /// <summary>Enters the same level again, on an empty field.</summary>
    public void RestartDungeon()
    {
        mEnemyArea?.ClearMonster();
        EnterDungeon();
    }
}
