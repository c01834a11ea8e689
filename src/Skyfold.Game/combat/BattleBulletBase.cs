using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Game.Core;

namespace Skyfold.Game.Combat;

/// <summary>
/// A bullet in flight. It moves in the enemy area's frame, a fixed distance per frame, hands a hit to
/// the first monster its trigger touches and then parks out of sight until its emitter takes it again.
/// </summary>
public abstract class BattleBulletBase : BattleUnit
{
    /// <summary>Pixels beyond the screen's edge a bullet may go before it counts as gone.</summary>
    public const float ScreenMargin = 100f;

    /// <summary>Where an ended bullet waits, in the enemy area's frame: well outside the field.</summary>
    public static readonly Vec3 ParkedPosition = new(20f, 20f, 0f);

    public BulletModel mBulletModel = new();
    public ShotLogic mShotLogic = new();
    public bool _dispose;
    public bool _isInScreen;
    public ParticleSystem? mEffect;
    public BulletBornPoint? mBornPoint;
    public int mBulletId;
    public Vec2 TargetPoint;
    public bool effectActive;

    bool effectLookedUp;
    BulletLook? look;

    // An ended bullet neither moves nor hits again until it is fired anew; it is parked this frame.
    bool ended;
    int parkAtFrame = -1;

    protected BattleBulletBase()
    {
        mType = BattleUnitType.Bullet;
    }

    public bool isInSC => _isInScreen;

    /// <summary>The bullet has hit or was ended and waits to be parked.</summary>
    public bool IsEnded => ended;

    /// <summary>Distance per frame: doubled while the double-speed boost runs.</summary>
    public float mSpeed => BattleManager.HasInstance && BattleManager.Instance.IsAngryState ? mShotLogic.speed * 2f : mShotLogic.speed;

    public void Attach(BulletBornPoint bornPoint, BulletModel bulletModel, ShotLogic shotLogic)
    {
        mBornPoint = bornPoint;
        mBulletModel = bulletModel;
        mShotLogic = shotLogic;
        mBulletId = bulletModel.id;
        look ??= GetComponent<BulletLook>();
        look?.Apply(bulletModel.effectType);
        if (mBulletId == 0)
        {
            EngineLog.LogError("bulletid exception" + gameObject.name);
        }
    }

    public virtual void StartShot()
    {
        ended = false;
        parkAtFrame = -1;
        // Counted as on the screen from the muzzle on, so that the rest of the volley takes other bullets.
        _isInScreen = true;
        if (mBornPoint != null)
        {
            transform.position = mBornPoint.transform.position;
        }
        var local = transform.localPosition;
        transform.localPosition = new Vec3(local.X, local.Y, 0f);
        StartPath();
    }

    public virtual void StartPath()
    {
        effectActive = false;
        var area = EnemyArea.Instance;
        if (area != null)
        {
            transform.SetParent(area.transform, true);
        }
        transform.localScale = bornScale;
    }

    public void Dispose() => _dispose = true;

    public virtual void DoComplete()
    {
        var effect = Effect;
        if (effect != null)
        {
            effect.gameObject.SetActive(false);
        }
        effectActive = false;
        ended = true;
        parkAtFrame = Time.frameCount + 1;
    }

    public override void onTrigger(BattleUnit other)
    {
        if (ended || other is not BattleMonsterUnit monster)
        {
            return;
        }
        if (!mBulletModel.isTessu)
        {
            DoComplete();
        }
        bool seen = monster.IsInScreen;
        monster.beShoted(mBulletId);
        if (seen)
        {
            // The roll just made tells whether this hit froze, slowed or was critical.
            var effect = mBulletModel.EffectEnable ? mBulletModel.effectType : BulletEffect.None;
            EnemyArea.Instance?.ShowHitSpark(transform.position, effect, look?.plainColor ?? Color.white);
        }
    }

    protected override void Update()
    {
        // Motion is per frame; a frame of stopped game time (a full-screen ad) is no frame of the fight.
        if (Time.timeScale <= 0f)
        {
            return;
        }
        ScreenTest();
        if (_isInScreen && !ended)
        {
            Move();
        }
    }

    /// <summary>This kind's motion for one frame, run only while on the screen.</summary>
    protected virtual void Move()
    {
    }

    void ScreenTest()
    {
        if (ended && Time.frameCount >= parkAtFrame)
        {
            transform.localPosition = ParkedPosition;
            ended = false;
            parkAtFrame = -1;
        }
        var camera = Camera.main;
        if (camera != null)
        {
            var p = camera.WorldToScreenPoint(transform.position);
            _isInScreen = p.X >= -ScreenMargin && p.X <= Screen.width + ScreenMargin
                && p.Y >= -ScreenMargin && p.Y <= Screen.height + ScreenMargin;
        }
        var effect = Effect;
        if (effect != null)
        {
            if (!_isInScreen && effectActive)
            {
                effect.gameObject.SetActive(false);
                effectActive = false;
            }
            else if (_isInScreen && !effectActive && !ended)
            {
                effect.gameObject.SetActive(true);
                effectActive = true;
            }
        }
        if (!_isInScreen && _dispose)
        {
            Destroy(gameObject);
        }
    }

    ParticleSystem? Effect
    {
        get
        {
            if (!effectLookedUp)
            {
                mEffect = GetComponentInChildren<ParticleSystem>(includeInactive: true);
                effectLookedUp = true;
            }
            return mEffect;
        }
    }

    /// <summary>Turns the bullet (its art points up) towards a world point.</summary>
    protected void towardsTarget(Vec3 worldPoint)
    {
        var d = worldPoint - transform.position;
        d.Z = 0f;
        if (d.LengthSquared() > 1e-12f)
        {
            transform.rotation = Rotations.FromToRotation(Vec3.UnitY, Vec3.Normalize(d));
        }
    }

    /// <summary>Turns the bullet towards a point of the enemy area's frame.</summary>
    protected void towardsLocalTarget(Vec3 localPoint)
    {
        var d = localPoint - transform.localPosition;
        d.Z = 0f;
        if (d.LengthSquared() > 1e-12f)
        {
            transform.localRotation = Rotations.FromToRotation(Vec3.UnitY, Vec3.Normalize(d));
        }
    }

    /// <summary>One clamped step of at most <see cref="mSpeed"/> towards <see cref="TargetPoint"/>.</summary>
    protected void StepTowardsTarget()
    {
        var p = transform.localPosition;
        float dx = TargetPoint.X - p.X;
        float dy = TargetPoint.Y - p.Y;
        float distance = MathF.Sqrt(dx * dx + dy * dy);
        float step = mSpeed;
        if (distance <= step || distance < 1e-9f)
        {
            transform.localPosition = new Vec3(TargetPoint.X, TargetPoint.Y, 0f);
            return;
        }
        float k = step / distance;
        transform.localPosition = new Vec3(p.X + dx * k, p.Y + dy * k, 0f);
    }

    // Scratch list for the aim, one per world so that worlds stepped on other threads never share it.
    static readonly WorldSlot<List<BattleMonsterUnit>> candidates = new(static () => new(), carriedIntoNewWorlds: false);

    /// <summary>
    /// A monster drawn at random among those whose x lies strictly within <paramref name="offsetX"/> of
    /// this bullet's, measured in the enemy area's frame; none when there is none.
    /// </summary>
    public BattleMonsterUnit? GetMonster(float offsetX)
    {
        var area = EnemyArea.Instance;
        if (area == null)
        {
            return null;
        }
        float x = LocalXInArea(transform, area);
        var found = candidates.value;
        found.Clear();
        var monsters = area.mMonsters;
        for (int i = 0; i < monsters.Count; i++)
        {
            var m = monsters[i];
            float mx = LocalXInArea(m.transform, area);
            if (mx > x - offsetX && mx < x + offsetX)
            {
                found.Add(m);
            }
        }
        if (found.Count == 0)
        {
            return null;
        }
        var chosen = found[Rng.Range(0, found.Count)];
        found.Clear();
        return chosen;
    }

    static float LocalXInArea(Transform t, EnemyArea area) =>
        ReferenceEquals(t.parent, area.transform) ? t.localPosition.X : area.transform.InverseTransformPoint(t.position).X;

    /// <summary>The aim of the homing kinds: the unit vector to the monster × 1000, or straight up.</summary>
    protected Vec2 AimPoint(BattleMonsterUnit? monster)
    {
        var p = transform.localPosition;
        if (monster == null)
        {
            return new Vec2(p.X, 1000f);
        }
        var area = EnemyArea.Instance!;
        var m = ReferenceEquals(monster.transform.parent, area.transform)
            ? monster.transform.localPosition
            : area.transform.InverseTransformPoint(monster.transform.position);
        var d = new Vec2(m.X - p.X, m.Y - p.Y);
        float len = d.Length();
        return len < 1e-9f ? new Vec2(p.X, 1000f) : d / len * 1000f;
    }
}
