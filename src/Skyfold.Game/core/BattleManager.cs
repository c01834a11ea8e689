using System.Collections;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Game.Ads;
using Skyfold.Game.Combat;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;

namespace Skyfold.Game.Core;

/// <summary>
/// The battle-side hub, part of the main screen: owns the player state, wires the grid and the enemy
/// side to itself, turns gold and gem changes into events for the screens, runs the once-per-second
/// clock of the two timed boosts and adds planes by the buy button, air drops and the free supply.
/// </summary>
public sealed class BattleManager : SingleBehaviour<BattleManager>
{
    /// <summary>Seconds each boost grant adds.</summary>
    public const int BoostSeconds = 30;

    /// <summary>The firing interval's factor while the double-speed boost runs.</summary>
    public const float AngryShotScale = 0.5f;

    /// <summary>
    /// Real seconds between offline stamps while the game runs, so that after a crash the time away
    /// is counted from at most this long ago instead of from the last focus loss.
    /// </summary>
    public const float OfflineStampSeconds = 60f;

    public Role mRole = null!;
    public MainUI? mRootUI;
    public PlayerArea? mPlayerArea;
    public EnemyArea? mEnemyArea;

    public event Action<Role, RoleUpdateType>? OnRoleUpdate;
    public event Action<BulletBornPoint, int, BattlePlaneUnit>? OnShot;
    public event Action<BattleMonsterUnit>? OnMonsterInited;

    /// <summary>The pending offer of offline earnings, run once when the opening camera move ends.</summary>
    public Action? CallShowOfflineGet;

    public bool isFighting;

    /// <summary>Merges since the game started; not stored.</summary>
    public int courseComposeTime;

    public event Action? OnComposeAirPlane;

    /// <summary>(double coin or else double speed, seconds added, paid with gems): a boost was granted.</summary>
    public event Action<bool, int, bool>? OnBoostGranted;

    int _doubleCoinTime;

    public float ShotTimeDistanceScale = 1f;

    public int shotTimeScaleCountDown;

    readonly Action autoAddPlane;
    readonly Action battleStart;
    readonly Action battleStop;
    readonly Action<int, int> countTimeUpdate;
    readonly Action<int> waveUpdate;
    DungeonManager? subscribedDungeon;
    bool firstFrameDone;

    public BattleManager()
    {
        autoAddPlane = AutoAddPlane;
        battleStart = () => isFighting = true;
        battleStop = () => isFighting = false;
        countTimeUpdate = (time, maxTime) => mRootUI?.DungonTimeUpdate(time, maxTime);
        waveUpdate = wave =>
        {
            if (mRootUI != null)
            {
                mRootUI.curWaveIndex = wave;
            }
        };
    }

    public bool IsDoubleCoin => _doubleCoinTime > 0;

    public bool IsAngryState => shotTimeScaleCountDown > 0;

    public int DoubleShotTimeSeconds => shotTimeScaleCountDown;

    public int DoubleCoinSeconds => _doubleCoinTime;

    public int CourseCpTime => courseComposeTime;

    public Role Role => mRole;

    public bool IsFigting => isFighting && !(DungeonManager.HasInstance && DungeonManager.Instance.IsInPassState);

    protected override void Awake()
    {
        mRole = new Role();
        mRootUI ??= GetComponent<MainUI>();
        if (SceneManager.HasInstance)
        {
            var scene = SceneManager.Instance;
            mPlayerArea = scene.mPlayerArea;
            mEnemyArea = scene.enemyArea;
            scene.OnInitShowInDungon = RunPendingOfflineOffer;
        }
        else
        {
            EngineLog.LogError("BattleManager: no SceneManager in the scene; the field stays empty");
        }
        mRole.Grid = mPlayerArea;
        mPlayerArea?.Init(this);
        mEnemyArea?.Init(this);
        mRootUI?.OnBattleDataInited();
        StartCoroutine(SecondClock());
        // Real time: a held level (time scale 0) is still time the player spends in the game.
        StartCoroutine(OfflineStampClock());
    }

    void RunPendingOfflineOffer()
    {
        var step = CallShowOfflineGet;
        CallShowOfflineGet = null;
        step?.Invoke();
    }

    protected override void Start()
    {
        if (DungeonManager.HasInstance)
        {
            subscribedDungeon = DungeonManager.Instance;
            subscribedDungeon.OnBattleStart += battleStart;
            subscribedDungeon.OnBattleStop += battleStop;
            subscribedDungeon.OnCountTimeUpdate += countTimeUpdate;
            subscribedDungeon.OnWaveUpdate += waveUpdate;
            if (mEnemyArea != null)
            {
                subscribedDungeon.Init(this, mEnemyArea, mRole.mCurDungeonLevel);
            }
        }
        float supply = GameArgu.instance.AutoCreatePlaneDistance;
        if (supply > 0)
        {
            InvokeRepeating(autoAddPlane, supply, supply);
        }
        else
        {
            EngineLog.LogError("BattleManager: SupplyTime is not above 0; no free planes");
        }
        Achievements.AchivementManager.instance.OnbattleMgrInited(this);
        firstFrameDone = true;
    }

    protected override void Update()
    {
        if (firstFrameDone)
        {
            mRole.Update();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            mRole.SaveData();
        }
    }

    /// <summary>Closing the window (or a stop signal) stamps the time too, not only a focus loss.</summary>
    protected override void OnApplicationQuit() => mRole.SaveData();

    protected override void OnDestroy()
    {
        if (subscribedDungeon != null)
        {
            subscribedDungeon.OnBattleStart -= battleStart;
            subscribedDungeon.OnBattleStop -= battleStop;
            subscribedDungeon.OnCountTimeUpdate -= countTimeUpdate;
            subscribedDungeon.OnWaveUpdate -= waveUpdate;
            subscribedDungeon = null;
        }
        base.OnDestroy();
    }

    /// <summary>Runs at once on waking and then after every second of scaled game time.</summary>
    IEnumerator OfflineStampClock()
    {
        var wait = new WaitForSecondsRealtime(OfflineStampSeconds);
        while (true)
        {
            // The first stamp comes only after a wait: the main screen's open handler reads the old one first.
            yield return wait;
            mRole.SaveData();
        }
    }

    IEnumerator SecondClock()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            Tick();
            yield return second;
        }
    }

    /// <summary>One tick of the boost clock.</summary>
    internal void Tick()
    {
        if (SceneManager.HasInstance && SceneManager.Instance.mAirDrop is AirDrop crate)
        {
            crate.CountFighting(1f);
        }
        if (_doubleCoinTime > 0)
        {
            _doubleCoinTime--;
        }
        if (shotTimeScaleCountDown <= 0)
        {
            ShotTimeDistanceScale = 1f;
        }
        else
        {
            ShotTimeDistanceScale = AngryShotScale;
            shotTimeScaleCountDown--;
        }
    }

    internal void RaiseRoleUpdate(RoleUpdateType type) => OnRoleUpdate?.Invoke(mRole, type);

    /// <summary>Stored gold grows; the shown gold waits for the coins to land.</summary>
    public void AddGold(BigInt gold)
    {
        mRole.mGold = mRole.mGold + gold;
        RaiseRoleUpdate(RoleUpdateType.GoldAdd);
    }

    /// <summary>
    /// A landing coin advances the shown gold, never past the stored gold: coins still in the air when
    /// the counter was brought level (a wave's start) have nothing left to add.
    /// </summary>
    public void AddTemporaryGlod(BigInt add)
    {
        var shown = mRole.temporaryGold + add;
        mRole.temporaryGold = shown > mRole.mGold ? mRole.mGold : shown;
        RaiseRoleUpdate(RoleUpdateType.GoldAdd);
    }

    public void UpdateTemporaryGlod()
    {
        mRole.temporaryGold = mRole.mGold;
        RaiseRoleUpdate(RoleUpdateType.GoldAdd);
    }

    public void AddGem(float gem)
    {
        mRole.AddGem(gem);
        RaiseRoleUpdate(RoleUpdateType.GemAdd);
    }

    public void DispatchPlaneAdd() => RaiseRoleUpdate(RoleUpdateType.GetAirPlane);

    /// <summary>Buys the buy-button plane; false when there was no room or gold for it (nothing changed).</summary>
    public bool AddPlaneByBtn()
    {
        bool bought = mRole.AddPlaneByBtn();
        DispatchPlaneAdd();
        return bought;
    }

    public void AddPlaneWithAirDrop() => mRole.AddPlaneByAirDrop();

    /// <summary>The air drop's video: its four planes come when the video is watched to its end.</summary>
    public bool AirDropByAd() => GameAdManager.ShowAd(GameAdType.RewardVideo, new GameAdNotify { onAdReward = AddPlaneWithAirDrop }, GameAdType.None);

    public void AutoAddPlane() => mRole.TryAddPlaneAuto();

    /// <summary>After a merge: count it, tell the listeners, play the merge sound.</summary>
    public void OnComposePlane()
    {
        courseComposeTime++;
        DispatchPlaneAdd();
        OnComposeAirPlane?.Invoke();
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.PlaySound(AudioSourceType.Merged_Sound, false, 1f);
        }
    }

    /// <summary>Whether a plane dropped at this world point lands on the main screen's discard zone.</summary>
    public bool IsTriggerDiscard(Vec3 pos)
    {
        if (PlayerGuildManager.IsInGuild)
        {
            return false;
        }
        return mRootUI != null && mRootUI.IfDisCard(pos);
    }

    public void OnMonsterLoaded(BattleMonsterUnit monster) => OnMonsterInited?.Invoke(monster);

    public void Shot(BulletBornPoint bPoint, int bulletId, BattlePlaneUnit child) => OnShot?.Invoke(bPoint, bulletId, child);

    public void UpdateDungeonLevel(int level) => mRole.UpdateDungeonLevel(level);

    public void DoubleCoin()
    {
        _doubleCoinTime += BoostSeconds;
        OnBoostGranted?.Invoke(true, BoostSeconds, false);
    }

    public void DoubleSpeed() => GrantSpeed(false);

    /// <summary>The angry box's gem choice: the same boost as <see cref="DoubleSpeed"/>.</summary>
    public void AngryOp() => GrantSpeed(true);

    void GrantSpeed(bool withGems)
    {
        ShotTimeDistanceScale = AngryShotScale;
        shotTimeScaleCountDown += BoostSeconds;
        OnBoostGranted?.Invoke(false, BoostSeconds, withGems);
    }
}
