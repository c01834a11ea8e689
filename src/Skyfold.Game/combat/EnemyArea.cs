using System.Collections;
using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Combat;

/// <summary>
/// The upper part of the battlefield where monsters fly. It turns a wave into monsters created one by one,
/// keeps the living ones (bullets aim at them), pays kills and tells the level when a wave is beaten.
/// Bullets in flight and death effects are its children.
/// </summary>
public sealed class EnemyArea : Component
{
    /// <summary>Width of the field in the area's own units (the bullet table's speeds are sized on it).</summary>
    public const float FieldWidth = 6f;

    /// <summary>The field's share of the screen height, from the top, that the monsters fly in.</summary>
    public const float FieldHeightShare = 0.45f;

    /// <summary>Chance in percent that a soldier wave carries a reward plane, a dollar plane.</summary>
    public const int RewardPlaneChance = 25;
    public const int DollarPlaneChance = 10;

    /// <summary>No dollar plane comes once the dollar balance reaches this.</summary>
    public const float DollarPlaneGemLimit = 19.8f;

    public const int BigKillShakeCount = 16;
    public const float PassDelayAfterShake = 1f;
    public const int BoomSortingOrder = -600;
    public const float BoomScale = 0.2f;
    public const float BoomLifetime = 1f;

    static readonly WorldSlot<EnemyArea?> current = new(static () => null, carriedIntoNewWorlds: false);

    /// <summary>The area of the running world's scene; bullets and monsters find it here.</summary>
    public static EnemyArea? Instance
    {
        get => current.value;
        private set => current.value = value;
    }

    public readonly List<BattleMonsterUnit> mMonsters = new();
    public Prefab? mMonsterCrashEffect;
    public Prefab? mMonsterBoomEffect;
    public BattleManager? mBattleManger;
    public MonsterLoader? mMonsterLoader;
    public Action? mNextWave;
    public float createDistance;
    public bool mIsBossWave;
    public int mSoldierId;
    public int mLeaderId;
    public int mBossId;
    public int mSoldierNum;
    public int curWaveSoldierNum;
    public bool createdAll;
    public string mWaveData = string.Empty;
    public bool isHaveRewardPlane;
    public bool isHaveDollarPlane;
    public event Action<int, int>? OnMonsterNumUpdate;
    public int curWaveBeatNum;
    public BigInt BeatMonsterReward;
    public event Action<BigInt>? OnShowPassDungeon;
    public bool leaderLoaded;

    /// <summary>Fit the area to the main camera when it starts (off for scenes that place it themselves).</summary>
    public bool fitToCamera = true;

    HitSparks? hitSparks;
    // Hit points of the monsters shot down since the level was entered, for the reward of a lost level.
    BigInt destroyedHp;
    int rewardSlot = -1;
    int dollarSlot = -1;
    int pathId;
    WaveCreation? creation;
    readonly Stack<WaveCreation> idleCreations = new();
    readonly Action<WaveCreation> creationEnded;
    readonly List<BulletBornPoint> emitters = new();
    // Crash effects whose crash has ended, kept for the next kill: a particle system is costly to make.
    readonly List<GameObject> idleCrashEffects = new();
    // Booms whose time is up, kept for the next kill likewise.
    readonly List<GameObject> idleBooms = new();
    readonly MonsterPool pool = new();
    readonly Action<BattleMonsterUnit> onMonsterDead;
    readonly Action startCreation;
    readonly Action leaderArrived;
    readonly Action createBoss;
    MonsterTemplateShelf? shelf;
    // The loader of an ended wave, reused for the next once nothing of its own is still on the way.
    MonsterLoader? spareLoader;

    public EnemyArea()
    {
        onMonsterDead = OnMonsterDead;
        startCreation = StartCreation;
        leaderArrived = () => leaderLoaded = createdAll = true;
        createBoss = CreateBoss;
        creationEnded = CreationEnded;
    }

    /// <summary>The templates of ended waves, kept for the waves to come.</summary>
    public MonsterTemplateShelf Shelf => shelf ??= new MonsterTemplateShelf(this);

    /// <summary>Reward plane slot of the current wave, or −1.</summary>
    public int RewardSlot => rewardSlot;

    /// <summary>Dollar plane slot of the current wave, or −1.</summary>
    public int DollarSlot => dollarSlot;

    protected override void Awake()
    {
        Instance = this;
        mMonsterCrashEffect ??= Resources.Load<Prefab>(EffectMgr.resUrl + "Monster_Crash");
        mMonsterBoomEffect ??= Resources.Load<Prefab>(EffectMgr.resUrl + "Monster_Boom");
        var sparksObject = new GameObject("HitSparks");
        sparksObject.transform.SetParent(transform, false);
        hitSparks = sparksObject.AddComponent<HitSparks>();
        hitSparks.Fill(Resources.Load<Prefab>(HitSparks.EffectPath));
    }

    /// <summary>Sparks where a bullet hit, in the colour of its effect.</summary>
    public void ShowHitSpark(Vec3 worldPosition, BulletEffect effect, Color plain) => hitSparks?.Show(worldPosition, effect, plain);

    protected override void Start()
    {
        if (fitToCamera)
        {
            FitToCamera(Camera.main);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
        StopWave();
        shelf?.Clear();
    }

    /// <summary>
    /// Scales the area so that <see cref="FieldWidth"/> of its units span the screen column's width at
    /// its depth (<see cref="Screen.columnWidth"/>), and puts its origin in the middle of the upper
    /// part of the screen where the monsters fly.
    /// </summary>
    public void FitToCamera(Camera? camera)
    {
        if (camera == null)
        {
            return;
        }
        // Measured from the camera's resting place: the area may start while a level's camera move runs.
        var cameraTransform = camera.transform;
        var placed = cameraTransform.localPosition;
        if (SceneManager.HasInstance && ReferenceEquals(SceneManager.Instance.mMainCamera, camera))
        {
            cameraTransform.localPosition = SceneManager.Instance.mainCameraDefaultPos;
        }
        try
        {
            FitFrom(camera);
        }
        finally
        {
            cameraTransform.localPosition = placed;
        }
    }

    void FitFrom(Camera camera)
    {
        float depth = Vec3.Dot(transform.position - camera.transform.position, camera.transform.forward);
        if (depth <= 0f)
        {
            depth = 10f;
        }
        float y = (1f - FieldHeightShare / 2f) * Screen.height;
        var left = camera.ScreenToWorldPoint(new Vec3(Screen.columnLeft, y, depth));
        var right = camera.ScreenToWorldPoint(new Vec3(Screen.columnLeft + Screen.columnWidth, y, depth));
        float width = Vec3.Distance(left, right);
        if (width <= 1e-4f)
        {
            return;
        }
        float scale = width / FieldWidth;
        var parentScale = transform.parent?.lossyScale.X ?? 1f;
        transform.localScale = new Vec3(scale / parentScale, scale / parentScale, scale / parentScale);
        transform.position = (left + right) * 0.5f;
    }

    public void Init(BattleManager btMgr)
    {
        mBattleManger = btMgr;
        btMgr.Role.OnPlaneRemoved += OnPlaneRemoved;
    }

    static void OnPlaneRemoved(PlaneUnitData plane)
    {
        var unit = plane.mBattleUnitData;
        if (unit == null)
        {
            return;
        }
        for (int i = 0; i < unit.BulletPoint.Count; i++)
        {
            unit.BulletPoint[i].Dispose();
        }
    }

    internal void AddEmitter(BulletBornPoint emitter)
    {
        if (!emitters.Contains(emitter))
        {
            emitters.Add(emitter);
        }
    }

    internal void RemoveEmitter(BulletBornPoint emitter) => emitters.Remove(emitter);

    /// <summary>Bullets in the pools of every emitter on the field.</summary>
    public int CountPooledBullets()
    {
        int sum = 0;
        for (int i = 0; i < emitters.Count; i++)
        {
            sum += emitters[i].MBullets.Count;
        }
        return sum;
    }

    public void CreateMonster(int soldierId, int soldierNum, int LearderId, int bossId, bool isbossWave, string waveData, Action? next)
    {
        mSoldierId = soldierId;
        mLeaderId = LearderId;
        mBossId = bossId;
        mIsBossWave = isbossWave;
        mWaveData = waveData;
        mNextWave = next;
        curWaveBeatNum = 0;
        mSoldierNum = curWaveSoldierNum = soldierNum;
        leaderLoaded = createdAll = false;
        // Monsters of an earlier wave that still fly stay in the scene but are no longer counted.
        mMonsters.Clear();
        StopWave();

        RollSpecialPlanes(isbossWave, DollarBalance, out isHaveRewardPlane, out isHaveDollarPlane);
        if (chosenSlots is { } chosen)
        {
            isHaveRewardPlane = !isbossWave && chosen.reward >= 0;
            isHaveDollarPlane = !isbossWave && chosen.dollar >= 0;
        }

        ParseWave(waveData, out pathId, out createDistance);
        var loader = spareLoader is { IsIdle: true } spare ? spare : new MonsterLoader(pathId, soldierId, LearderId, bossId, isbossWave, Shelf);
        spareLoader = null;
        loader.Reopen(pathId, soldierId, LearderId, bossId, isbossWave);
        mMonsterLoader = loader;
        loader.onSoldierLoad = startCreation;
        loader.onLeaderLoaded = leaderArrived;
        loader.onBossLoaded = createBoss;
        loader.StartLoad();
    }

    /// <summary>Whether a wave carries a reward plane and a dollar plane: never in a boss wave, no dollar plane from 19.8 on.</summary>
    public static void RollSpecialPlanes(bool bossWave, float dollarBalance, out bool rewardPlane, out bool dollarPlane)
    {
        rewardPlane = false;
        dollarPlane = false;
        if (bossWave)
        {
            return;
        }
        rewardPlane = Rng.Range(0, 100) < RewardPlaneChance;
        if (dollarBalance < DollarPlaneGemLimit)
        {
            dollarPlane = Rng.Range(0, 100) < DollarPlaneChance;
        }
    }

    /// <summary>Slots the next wave's special planes take instead of drawn ones (−1: none); for tests that need a given order.</summary>
    internal (int reward, int dollar)? chosenSlots;

    float DollarBalance => mBattleManger != null ? mBattleManger.Role.mGem : BattleManager.HasInstance ? BattleManager.Instance.Role.mGem : 0f;

    /// <summary>"pathId*seconds"; a broken text logs and gives path 1 at one monster a second.</summary>
    public static void ParseWave(string text, out int pathId, out float distance)
    {
        pathId = 1;
        distance = 1f;
        // Read in place: a wave begins every few seconds of a fight.
        var all = text.AsSpan();
        int star = all.IndexOf('*');
        var rest = star >= 0 ? all[(star + 1)..] : ReadOnlySpan<char>.Empty;
        int next = rest.IndexOf('*');
        if (star < 0
            || !int.TryParse(all[..star], NumberStyles.Integer, CultureInfo.InvariantCulture, out pathId)
            || !float.TryParse(next >= 0 ? rest[..next] : rest, NumberStyles.Float, CultureInfo.InvariantCulture, out distance))
        {
            EngineLog.LogError("wave data exception: " + text);
            pathId = 1;
            distance = 1f;
        }
    }

    void StopWave()
    {
        if (creation != null)
        {
            creation.Cancel();
            creation = null;
        }
        if (mMonsterLoader != null)
        {
            mMonsterLoader.Dispose();
            spareLoader = mMonsterLoader;
            mMonsterLoader = null;
        }
    }

    void StartCreation()
    {
        int n = mSoldierNum;
        rewardSlot = -1;
        dollarSlot = -1;
        if (chosenSlots is { } chosen)
        {
            chosenSlots = null;
            rewardSlot = isHaveRewardPlane && chosen.reward < n ? chosen.reward : -1;
            dollarSlot = isHaveDollarPlane && chosen.dollar < n ? chosen.dollar : -1;
        }
        else if (n > 0)
        {
            if (isHaveRewardPlane)
            {
                rewardSlot = Rng.Range(0, n);
            }
            if (isHaveDollarPlane)
            {
                int free = rewardSlot >= 0 ? n - 1 : n;
                if (free > 0)
                {
                    // The k-th slot among those the reward plane left.
                    int k = Rng.Range(0, free);
                    dollarSlot = rewardSlot >= 0 && k >= rewardSlot ? k + 1 : k;
                }
            }
        }
        var run = idleCreations.Count > 0 ? idleCreations.Pop() : new WaveCreation(this, creationEnded);
        creation = run.Begin(createDistance);
        RunCoroutine(run);
    }

    void CreationEnded(WaveCreation run)
    {
        if (ReferenceEquals(creation, run))
        {
            creation = null;
        }
        idleCreations.Push(run);
    }

    /// <summary>
    /// The wave's next monster (a soldier, or a special plane in its slot) while soldiers are left to
    /// make, else the leader; false once the leader has been made (or failed to load).
    /// </summary>
    internal bool CreateNextMonster()
    {
        if (mSoldierNum <= 0)
        {
            if (mMonsterLoader?.leaderTemplate != null)
            {
                CreateOne(mMonsterLoader.leaderTemplate, mLeaderId, MonsterType.Leader);
            }
            else
            {
                EngineLog.LogError("leader loaded failed！！！");
            }
            return false;
        }
        int slot = mSoldierNum - 1;
        var loader = mMonsterLoader!;
        if (slot == rewardSlot && loader.rewardPlaneTemplate != null)
        {
            CreateOne(loader.rewardPlaneTemplate, mSoldierId, MonsterType.rewaerd);
        }
        else if (slot == dollarSlot && loader.dollarPlaneTemplate != null)
        {
            CreateOne(loader.dollarPlaneTemplate, mSoldierId, MonsterType.Dollar);
        }
        else if (loader.soldierTemplate != null)
        {
            CreateOne(loader.soldierTemplate, mSoldierId, MonsterType.Soldier);
        }
        return true;
    }

    void CreateBoss()
    {
        if (mMonsterLoader?.bossTemplate != null)
        {
            CreateOne(mMonsterLoader.bossTemplate, mBossId, MonsterType.Boss);
        }
        createdAll = true;
    }

    BattleMonsterUnit? CreateOne(GameObject template, int monsterId, MonsterType type)
    {
        var loader = mMonsterLoader;
        var pathTemplate = loader?.pathTemplate;
        if (loader == null || pathTemplate == null)
        {
            return null;
        }
        int pathKey = loader.KeyOf(pathTemplate);
        int monsterKey = loader.KeyOf(template);
        // A monster and a path of an ended life when there are some, else new copies of the templates.
        var reusedPath = pathKey >= 0 ? pool.TakePath(pathKey) : null;
        var reused = monsterKey >= 0 ? pool.TakeMonster(monsterKey) : null;
        GameObject pathCopy;
        if (reusedPath != null)
        {
            pathCopy = reusedPath.gameObject;
            reusedPath.RestartFrom(pathTemplate.GetComponent<MonsterPathData>());
            pathCopy.transform.SetAsLastSibling();
        }
        else
        {
            pathCopy = GameObject.Instantiate(pathTemplate);
            pathCopy.transform.localScale = Vec3.One;
        }
        var model = reused != null ? reused.gameObject : GameObject.Instantiate(template, pathCopy.transform);
        pathCopy.transform.SetParent(transform, false);
        ResetLocal(pathCopy.transform);
        var monster = reused ?? model.GetComponentInChildren<BattleMonsterUnit>(includeInactive: true);
        var data = pathCopy.GetComponent<MonsterPathData>();
        if (monster == null || data == null)
        {
            EngineLog.LogError("monster or path template is incomplete: " + template.name);
            Destroy(pathCopy);
            return null;
        }
        monster.transform.SetParent(transform, false);
        ResetLocal(monster.transform);
        if (reused != null)
        {
            monster.transform.SetAsLastSibling();
            // Runs after the bullets flying now, as a new copy would: the order decides what a chasing bullet sees.
            monster.gameObject.MoveToEndOfUpdateOrder();
            monster.BeginNewLife();
        }
        monster.SetHome(this, monsterKey, pathKey);
        // Templates give speeds in the area's units; the follower walks world units.
        data.speed *= transform.lossyScale.X;
        pathCopy.SetActive(true);
        if (BattleManager.HasInstance)
        {
            BattleManager.Instance.OnMonsterLoaded(monster);
        }
        monster.AttachMonseterId(monsterId, data, onMonsterDead, type);
        monster.gameObject.SetActive(true);
        mMonsters.Add(monster);
        // Announced as it comes: a wave that ends early never brings a plane it had promised.
        if (type == MonsterType.rewaerd && UIManager.HasInstance)
        {
            UIManager.Instance.ShowUI(UIType.SelecetRollingView, null);
        }
        return monster;
    }

    /// <summary>Monsters and paths of ended lives, waiting to be reused.</summary>
    public MonsterPool Pool => pool;

    /// <summary>Takes back a monster whose life is over (its model at home again), switched off under the area.</summary>
    internal void ReturnMonster(BattleMonsterUnit monster, int key)
    {
        if (destroyed || monster.destroyed)
        {
            return;
        }
        monster.transform.SetParent(transform, false);
        pool.PutMonster(key, monster);
    }

    /// <summary>Takes back the path copy a monster walked.</summary>
    internal void ReturnPath(MonsterPathData path, int key)
    {
        if (destroyed || path.destroyed)
        {
            return;
        }
        path.transform.SetParent(transform, false);
        pool.PutPath(key, path);
    }

    static void ResetLocal(Transform t)
    {
        t.localPosition = Vec3.Zero;
        t.localRotation = System.Numerics.Quaternion.Identity;
        t.localScale = Vec3.One;
    }

    internal void OnMonsterDead(BattleMonsterUnit target)
    {
        var reward = target.MaxHp * Rng.Range(80, 120) / 100;
        var manager = mBattleManger ?? (BattleManager.HasInstance ? BattleManager.Instance : null);
        if (manager != null && manager.IsDoubleCoin)
        {
            reward *= 2;
        }
        BeatMonsterReward = reward;
        target.DieOfReard = (double)reward;
        destroyedHp += target.MaxHp;
        if (manager != null)
        {
            if (target.MonsterType == MonsterType.Dollar)
            {
                manager.AddGem(0.01f);
            }
            else
            {
                manager.AddGold(reward);
            }
        }
        mMonsters.Remove(target);
        curWaveBeatNum += 1;
        OnMonsterNumUpdate?.Invoke(curWaveBeatNum, mIsBossWave ? 1 : curWaveSoldierNum + 1);
        if (createdAll && mMonsters.Count == 0 && mNextWave != null)
        {
            var next = mNextWave;
            mNextWave = null;
            next();
        }
        if (target.MonsterType is MonsterType.Boss or MonsterType.rewaerd or MonsterType.Dollar)
        {
            // The reward of this kill is the one the level offers, whatever dies during the shake.
            var bigReward = reward;
            void Pass()
            {
                if (!destroyed)
                {
                    StartCoroutine(RaisePassLater(bigReward));
                }
            }
            if (SceneManager.HasInstance)
            {
                SceneManager.Instance.ShakeCamera(BigKillShakeCount, Pass);
            }
            else
            {
                Pass();
            }
        }
    }

    IEnumerator RaisePassLater(BigInt reward)
    {
        yield return new WaitForSeconds(PassDelayAfterShake);
        OnShowPassDungeon?.Invoke(reward);
    }

    public void ClearMonster()
    {
        for (int i = 0; i < mMonsters.Count; i++)
        {
            mMonsters[i].Dispose(true, false);
        }
        StopWave();
        mMonsters.Clear();
    }

    /// <summary>
    /// The bomb: every monster on the field dies (each a frame later, with its reward). The wave goes
    /// on: what it has not sent yet still comes, so a bomb that finds the field empty takes nothing away.
    /// </summary>
    public void FouceDeadMonster()
    {
        for (int i = 0; i < mMonsters.Count; i++)
        {
            mMonsters[i].FouceDead();
        }
        mMonsters.Clear();
    }

    /// <summary>Monsters whose hit points are below zero die now rather than at their check a frame later.</summary>
    public void SettleDeaths()
    {
        for (int i = mMonsters.Count - 1; i >= 0; i--)
        {
            if (i < mMonsters.Count)
            {
                mMonsters[i].DieIfSpent();
            }
        }
    }

    /// <summary>A new attempt at a level: nothing destroyed yet.</summary>
    public void StartAttempt() => destroyedHp = BigInt.Zero;

    /// <summary>Hit points destroyed since <see cref="StartAttempt"/>: the monsters shot down and what the living ones lost.</summary>
    public BigInt DestroyedHpThisAttempt()
    {
        var sum = destroyedHp;
        for (int i = 0; i < mMonsters.Count; i++)
        {
            var monster = mMonsters[i];
            var left = monster.CurHp;
            sum += left > BigInt.Zero ? monster.MaxHp - left : monster.MaxHp;
        }
        return sum;
    }

    /// <summary>A crash effect playing under <paramref name="model"/>: an idle one when there is one, else a new copy.</summary>
    public GameObject? TakeCrashEffect(Transform model)
    {
        GameObject? effect = null;
        while (effect == null && idleCrashEffects.Count > 0)
        {
            var last = idleCrashEffects[^1];
            idleCrashEffects.RemoveAt(idleCrashEffects.Count - 1);
            if (!last.destroyed)
            {
                effect = last;
            }
        }
        if (effect == null)
        {
            if (mMonsterCrashEffect == null)
            {
                return null;
            }
            effect = mMonsterCrashEffect.Instantiate(model);
        }
        else
        {
            effect.transform.SetParent(model, false);
            effect.SetActive(true);
        }
        effect.transform.localPosition = Vec3.Zero;
        return effect;
    }

    /// <summary>Takes back a crash effect whose crash ended, before its model goes.</summary>
    public void ReturnCrashEffect(GameObject effect)
    {
        if (effect.destroyed || destroyed)
        {
            return;
        }
        effect.SetActive(false);
        effect.transform.SetParent(transform, false);
        idleCrashEffects.Add(effect);
    }

    public void ShowMonsterBoom(Vec3 position)
    {
        if (mMonsterBoomEffect == null)
        {
            return;
        }
        var boom = TakeBoom();
        boom.transform.position = position;
        boom.SetActive(true);
        var sprite = boom.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.sortingOrder = BoomSortingOrder;
        }
        boom.transform.localScale = new Vec3(BoomScale, BoomScale, BoomScale);
        boom.GetComponent<PooledBoom>()!.ComeBackAfter(BoomLifetime);
    }

    GameObject TakeBoom()
    {
        while (idleBooms.Count > 0)
        {
            var last = idleBooms[^1];
            idleBooms.RemoveAt(idleBooms.Count - 1);
            if (!last.destroyed)
            {
                return last;
            }
        }
        var boom = mMonsterBoomEffect!.Instantiate(transform);
        boom.AddComponent<PooledBoom>().area = this;
        return boom;
    }

    /// <summary>Takes back a boom whose time is up; it plays again from the start when it is next switched on.</summary>
    internal void ReturnBoom(GameObject boom)
    {
        if (boom.destroyed)
        {
            return;
        }
        if (destroyed)
        {
            Destroy(boom);
            return;
        }
        boom.SetActive(false);
        idleBooms.Add(boom);
    }

    public BigInt GetCurWaveMonsterCurHp()
    {
        BigInt sum = BigInt.Zero;
        for (int i = 0; i < mMonsters.Count; i++)
        {
            var hp = mMonsters[i].CurHp;
            if (hp > BigInt.Zero)
            {
                sum += hp;
            }
        }
        return sum;
    }
}
