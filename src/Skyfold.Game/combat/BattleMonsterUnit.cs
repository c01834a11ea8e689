using System.Globalization;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Paths;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Combat;

/// <summary>
/// One enemy on its path: it takes hits, shows freeze and slow-down as tints while its path follower
/// stops or slows, dies one frame after its hit points fall below zero, and falls away spinning.
/// </summary>
public sealed class BattleMonsterUnit : BattleActor
{
    /// <summary>How long a hit shows the monster without its picture.</summary>
    public const float HitFlashTime = 0.1f;

    /// <summary>Seconds the crashing model takes to fall away before it explodes.</summary>
    public const float CrashTime = 2f;

    public const int MonsterSortingOrder = -500;

    public static readonly Color FreezeTint = new(0f, 1f, 0f, 1f);
    public static readonly Color SlowTint = new(1f, 0.92f, 0.016f, 1f);

    public double DieOfReard;
    public Texture2D? selfPng;
    public MeshRenderer? selfImage;
    public IMonsterTag? mTag;
    public bool isFrezeEffect;
    public bool isSlowdownEffect;
    public int monsterId;
    public BigInt mHp;
    HitPoints curHp;

    /// <summary>Hit points left; held as <see cref="HitPoints"/> so that a hit allocates nothing.</summary>
    public BigInt mCurHp
    {
        get => curHp.Value;
        set => curHp = new HitPoints(value);
    }

    /// <summary>Whether the monster has hit points left, without making a big integer.</summary>
    public bool HasHpLeft => curHp.IsPositive;
    public Action<BattleMonsterUnit>? onDead;
    public MonsterType mMonsterType;
    public float opScale = 1f;
    public MonsterPathComponent? mPathTweener;

    // Pending timers kept as due times, so that a hit allocates nothing once the lists have grown.
    readonly List<float> flashEnds = new(4);
    readonly List<float> freezeEnds = new(2);
    readonly List<float> slowEnds = new(2);
    /// <summary>
    /// Frame from which LateUpdate may run the death check; -1 means none is pending.
    /// </summary>
    int deathCheckFrame = -1;

    // Where the monster goes back when its life ends (null: it is destroyed), and the template keys it and its path came under.
    EnemyArea? home;
    int poolKey = -1;
    int pathPoolKey = -1;
    // The model as the template has it, to put it back so after its fall.
    Transform? model;
    Vec3 modelPosition;
    System.Numerics.Quaternion modelRotation;
    Vec3 modelScale;
    Color bornColor = Color.white;

    // Scratch list, one per world so that worlds stepped on other threads never share it.
    static readonly WorldSlot<List<MeshRenderer>> renderers = new(static () => new(), carriedIntoNewWorlds: false);

    public BattleMonsterUnit()
    {
        mType = BattleUnitType.Monster;
    }

    public BigInt MaxHp => mHp;
    public BigInt CurHp => mCurHp;
    public MonsterType MonsterType => mMonsterType;
    public float OpScale => opScale;

    protected override void OnAwake()
    {
        base.OnAwake();
        mType = BattleUnitType.Monster;
        selfPng = selfImage?.material?.mainTexture;
        if (selfImage?.material != null)
        {
            bornColor = selfImage.material.color;
        }
    }

    /// <summary>The area that takes the monster back when its life ends, and the keys of its template and its path's.</summary>
    internal void SetHome(EnemyArea area, int key, int pathKey)
    {
        if (transform.childCount > 0 && model == null)
        {
            model = transform.GetChild(0);
            modelPosition = model.localPosition;
            modelRotation = model.localRotation;
            modelScale = model.localScale;
        }
        bool pooled = key >= 0 && model != null;
        home = pooled ? area : null;
        poolKey = pooled ? key : -1;
        pathPoolKey = pooled ? pathKey : -1;
    }

    /// <summary>
    /// A monster taken from the pool starts as a new copy of its template would: alive, unhurt, without
    /// effects, timers, tag or path, its picture and colour as made.
    /// </summary>
    internal void BeginNewLife()
    {
        Active = true;
        DieOfReard = 0;
        onDead = null;
        mTag = null;
        isFrezeEffect = false;
        isSlowdownEffect = false;
        flashEnds.Clear();
        freezeEnds.Clear();
        slowEnds.Clear();
        deathCheckFrame = -1;
        if (selfImage?.material != null)
        {
            selfImage.material.mainTexture = selfPng;
            selfImage.material.color = bornColor;
        }
        mPathTweener?.BeginNewLife();
    }

    public void AttachMonseterId(int _id, MonsterPathData _pathComponent, Action<BattleMonsterUnit> _onDead, MonsterType _monsterType)
    {
        DieOfReard = 0;
        monsterId = _id;
        mPathTweener = GetComponent<MonsterPathComponent>();
        if (mPathTweener != null)
        {
            mPathTweener.SetPathData(_pathComponent);
            var path = mPathTweener.path;
            if (path != null)
            {
                // The path gives a world point, so it is converted to the parent's space before it
                // becomes localPosition; z is forced to 0.
                var start = path.GetPointAtDistance(0f, EndOfPathMode.Stop);
                var local = transform.parent != null ? transform.parent.InverseTransformPoint(start) : start;
                transform.localPosition = new Vec3(local.X, local.Y, 0f);
            }
        }
        onDead = _onDead;
        mMonsterType = _monsterType;
        mHp = MonsterLD.instance.GetHp(_id);
        mCurHp = mHp;
        RefreshHpBar();
        // Text that does not parse gives scale 1; the invariant culture keeps "1.5" from depending
        // on the machine's locale.
        opScale = float.TryParse(MonsterLD.instance.GetModelScaleById(_id), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) ? s : 1f;
        transform.localScale = bornScale * opScale;
        mTag?.SetSize(opScale);
        var found = renderers.value;
        found.Clear();
        gameObject.GetComponentsInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++)
        {
            found[i].sortingOrder = MonsterSortingOrder;
        }
        // Emptied again after use so that the shared list does not keep this monster's renderers
        // alive.
        found.Clear();
    }

    /// <summary>
    /// Hits on a monster that is off the screen or not active are dropped whole, without an effect
    /// roll, damage or flash.
    /// </summary>
    public void beShoted(int bulletId)
    {
        if (!IsInScreen || !Active)
        {
            return;
        }
        var row = BulletLD.instance.GetModel(bulletId);
        // The roll must precede DamageNormal, because it writes this hit's damage and EffectEnable
        // into the shared row. A critical hit has no case below, since it acts only through that
        // damage.
        row.EffectRate();
        if (row.EffectEnable)
        {
            switch (row.effectType)
            {
                case BulletEffect.SlowDown:
                    StartSlowDown(row.effectMult, row.effectTime);
                    break;
                case BulletEffect.Freeze:
                    StartFreeze(row.effectTime);
                    break;
            }
        }
        DamageNormal(row);
        RequestDeathCheck();
        if (selfImage?.material != null)
        {
            selfImage.material.mainTexture = null;
            flashEnds.Add(Time.time + HitFlashTime);
        }
    }

    /// <summary>
    /// Needs no screen check, and still dies through the death check, so onDead runs as it does for
    /// a shot.
    /// </summary>
    public void FouceDead()
    {
        mCurHp = new BigInt(-1);
        RequestDeathCheck();
    }

    /// <summary>
    /// Freeze and slow-down replace each other: the path's speed is reset before it stops, and
    /// StartSlowDown likewise resumes a stopped path before slowing it.
    /// </summary>
    void StartFreeze(float seconds)
    {
        if (isSlowdownEffect)
        {
            mPathTweener?.ResetSpeed();
            isSlowdownEffect = false;
        }
        mPathTweener?.Stop();
        Tint(FreezeTint);
        isFrezeEffect = true;
        freezeEnds.Add(Time.time + seconds);
    }

    void StartSlowDown(float factor, float seconds)
    {
        if (isFrezeEffect)
        {
            mPathTweener?.ContiPlay();
            isFrezeEffect = false;
        }
        mPathTweener?.SlowDown(factor);
        Tint(SlowTint);
        isSlowdownEffect = true;
        slowEnds.Add(Time.time + seconds);
    }

    void Tint(Color color)
    {
        if (selfImage?.material != null)
        {
            selfImage.material.color = color;
        }
    }

    void DamageNormal(BulletModel row)
    {
        curHp.Subtract(row.HitWide, row.HitIsWide, row.HitBig);
        transform.SetAsLastSibling();
        RefreshHpBar();
        if (row.effectType == BulletEffect.Critical && row.EffectEnable)
        {
            mTag?.ShowDamage(DamageText(row), true);
        }
    }

    /// <summary>Largest damage a critical hit shows in plain digits; above it the number display's short form.</summary>
    public const int PlainDamageLimit = 1000;

    static readonly BigInt plainDamageLimit = PlainDamageLimit;

    /// <summary>The number of <paramref name="row"/>'s critical hit (it rolled one), made once: every critical of a row is alike.</summary>
    public static string DamageText(BulletModel row) => row.criticalText ??= DamageText(row.damage);

    /// <summary>A critical hit's number: plain digits up to <see cref="PlainDamageLimit"/>, else the short form ("1.00k").</summary>
    public static string DamageText(BigInt damage) =>
        damage <= plainDamageLimit ? damage.ToString(CultureInfo.InvariantCulture) : UIManager.GetItemNumShowStr(damage);

    void RefreshHpBar()
    {
        if (mTag == null)
        {
            return;
        }
        float max = (float)mHp;
        float fill = max > 0f ? curHp.ToFloat() / max : 0f;
        mTag.SetHpFill(fill < 0f ? 0f : fill);
    }

    void RequestDeathCheck()
    {
        // One check a frame sees every hit taken before it, so the earliest pending one is enough.
        int due = Time.frameCount + 1;
        if (deathCheckFrame < 0 || due < deathCheckFrame)
        {
            deathCheckFrame = due;
        }
    }

    protected override void LateUpdate()
    {
        float now = Time.time;
        RunTimers(now);
        if (deathCheckFrame >= 0 && Time.frameCount >= deathCheckFrame)
        {
            // Cleared before the check runs, so a request made from within the death callback is
            // not wiped out.
            deathCheckFrame = -1;
            DeathCheck();
        }
    }

    /// <summary>
    /// Lists are walked backwards so that RemoveAt does not shift entries still to be visited; the
    /// small slack absorbs float rounding in the due times.
    /// </summary>
    void RunTimers(float now)
    {
        for (int i = flashEnds.Count - 1; i >= 0; i--)
        {
            if (now + 1e-4f >= flashEnds[i])
            {
                flashEnds.RemoveAt(i);
                // After hits at 0 s and 0.05 s, the first timer restores the picture at about 0.1
                // s and the second finds it set.
                if (selfImage?.material != null && selfImage.material.mainTexture == null)
                {
                    selfImage.material.mainTexture = selfPng;
                }
            }
        }
        for (int i = freezeEnds.Count - 1; i >= 0; i--)
        {
            if (now + 1e-4f >= freezeEnds[i])
            {
                freezeEnds.RemoveAt(i);
                Tint(Color.white);
                mPathTweener?.ContiPlay();
                isFrezeEffect = false;
            }
        }
        for (int i = slowEnds.Count - 1; i >= 0; i--)
        {
            if (now + 1e-4f >= slowEnds[i])
            {
                slowEnds.RemoveAt(i);
                Tint(Color.white);
                mPathTweener?.ResetSpeed();
                isSlowdownEffect = false;
            }
        }
    }

    /// <summary>Dies at once when its hit points are below zero, without waiting for the next frame's check.</summary>
    public void DieIfSpent()
    {
        deathCheckFrame = -1;
        DeathCheck();
    }

    void DeathCheck()
    {
        if (!Active || !curHp.IsNegative)
        {
            return;
        }
        var callback = onDead;
        if (callback != null)
        {
            onDead = null;
            callback(this);
            mTag?.ShowAddGold(DieOfReard);
        }
        Dispose(false, true);
    }

    public void Dispose(bool destoryTag, bool showCrash)
    {
        if (!Active)
        {
            return;
        }
        if (home == null)
        {
            base.Dispose();
        }
        else
        {
            Active = false;
        }
        if (destoryTag && mTag != null)
        {
            mTag.Release();
        }
        bool modelAway = false;
        if (transform.childCount > 0)
        {
            var child = transform.GetChild(0);
            if (selfImage?.material != null && selfImage.material.mainTexture == null)
            {
                selfImage.material.mainTexture = selfPng;
            }
            if (showCrash)
            {
                Crash(child);
                modelAway = true;
            }
            else if (home == null)
            {
                Destroy(child.gameObject);
            }
        }
        if (mPathTweener != null && !mPathTweener.destroyed)
        {
            var pathData = mPathTweener.mPathData;
            if (pathData != null && home != null && pathPoolKey >= 0)
            {
                home.ReturnPath(pathData, pathPoolKey);
            }
            else if (pathData?.gameObject is { } pathObject)
            {
                Destroy(pathObject);
            }
        }
        if (home != null)
        {
            gameObject.SetActive(false);
            if (!modelAway)
            {
                home.ReturnMonster(this, poolKey);
            }
        }
    }

    void Crash(Transform falling)
    {
        var crash = falling.gameObject.GetComponent<MonsterCrash>() ?? falling.gameObject.AddComponent<MonsterCrash>();
        falling.SetParent(transform.parent, true);
        var area = EnemyArea.Instance;
        var effect = area?.TakeCrashEffect(falling);
        if (effect != null)
        {
            EffectMgr.instance.PlayEff(effect, new Vec3(opScale, opScale, opScale));
        }
        crash.Fall(effect, home != null ? this : null);
    }

    /// <summary>
    /// The fallen model comes home: under its monster again, posed as the template has it, and the monster
    /// goes back to its area's pool. False when there is no home to go to (the model is then destroyed).
    /// </summary>
    internal bool TakeModelBack(Transform fallen)
    {
        if (destroyed || home == null || home.destroyed || Active || !ReferenceEquals(fallen, model))
        {
            return false;
        }
        fallen.SetParent(transform, false);
        fallen.localPosition = modelPosition;
        fallen.localRotation = modelRotation;
        fallen.localScale = modelScale;
        home.ReturnMonster(this, poolKey);
        return true;
    }
}
