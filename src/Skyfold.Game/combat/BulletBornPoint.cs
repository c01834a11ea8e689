using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Combat;

/// <summary>
/// A muzzle on a plane. While a battle runs it fires a volley every firing period: one bullet per entry
/// of its bullet row, taken from its own pool, which grows only while every pooled bullet is in flight.
/// The loop and the volley are kept as times on the game clock, so a shot allocates nothing.
/// </summary>
public sealed class BulletBornPoint : Component
{
    public const string BulletModelRoot = "Prefabs/BulletModel/";

    /// <summary>
    /// The shortest wait between two passes of the firing loop, in seconds: a period of 0 (a plane
    /// without its record, a zero interval in the table) must not fire every frame.
    /// </summary>
    public const float MinFiringPeriod = 0.1f;

    /// <summary>Slack on the game clock, so that a wait of n frames' length ends on the n-th frame.</summary>
    const float ClockTolerance = 1e-4f;

    public int BulletId = 1;
    public ParticleSystem? ShotEffect;
    public BattlePlaneUnit? mPlane;
    public BulletModel bulletModel = new();
    public string bulletModelPath = string.Empty;
    public readonly List<BattleBulletBase> MBullets = new();

    Prefab? template;
    GameObject? templateObject;
    readonly List<float> loopTicks = new(1);

    bool volleyRunning;
    int volleyIndex;
    int volleyFirstFrame;
    float volleyNextTime;

    /// <summary>Firing loops running (a second <see cref="StartShot"/> starts a second one).</summary>
    public int LoopCount => loopTicks.Count;

    /// <summary>Whether the bullet template has arrived.</summary>
    public bool TemplateLoaded => template != null || templateObject != null;

    public void Init(BattlePlaneUnit plane)
    {
        mPlane = plane;
        EnemyArea.Instance?.AddEmitter(this);
        bulletModel = BulletLD.instance.GetModel(BulletId);
        gameObject.name = string.Format("BulletBornPoint_{0}", bulletModel.id);
        bulletModelPath = BulletModelRoot + bulletModel.model;
    }

    public void StartShot()
    {
        if (TemplateLoaded)
        {
            StartLoop();
            return;
        }
        var request = Resources.LoadAsync(bulletModelPath);
        request.completed += OnTemplateLoaded;
    }

    void OnTemplateLoaded(ResourceRequest request)
    {
        if (destroyed)
        {
            return;
        }
        switch (request.asset)
        {
            case Prefab prefab:
                template = prefab;
                break;
            case GameObject original:
                templateObject = original;
                break;
            default:
                EngineLog.LogError("加载资源失败，请检查路径" + bulletModelPath);
                return;
        }
        StartLoop();
    }

    void StartLoop()
    {
        loopTicks.Add(Time.time);
        // The first pass runs at once.
        RunDueLoops();
    }

    public void CompleteBullets()
    {
        for (int i = 0; i < MBullets.Count; i++)
        {
            MBullets[i].DoComplete();
        }
    }

    public void Dispose()
    {
        volleyRunning = false;
        loopTicks.Clear();
        for (int i = 0; i < MBullets.Count; i++)
        {
            MBullets[i].Dispose();
        }
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        EnemyArea.Instance?.RemoveEmitter(this);
        // Bullets outlive their emitter; once off the screen they go too.
        for (int i = 0; i < MBullets.Count; i++)
        {
            MBullets[i].Dispose();
        }
    }

    protected override void Update()
    {
        RunDueLoops();
        RunVolley();
    }

    static float TimeScaleOfShots => BattleManager.HasInstance ? BattleManager.Instance.ShotTimeDistanceScale : 1f;

    static bool Fighting => BattleManager.HasInstance && BattleManager.Instance.IsFigting;

    /// <summary>The wait between two passes of the loop, read anew each time.</summary>
    public float FiringPeriod
    {
        get
        {
            float period = (mPlane?.AttDistance ?? 0f) * TimeScaleOfShots;
            return period >= MinFiringPeriod ? period : MinFiringPeriod;
        }
    }

    void RunDueLoops()
    {
        float now = Time.time;
        for (int i = 0; i < loopTicks.Count; i++)
        {
            if (now + ClockTolerance < loopTicks[i])
            {
                continue;
            }
            if (Fighting)
            {
                FireOnce();
            }
            loopTicks[i] = now + FiringPeriod;
        }
    }

    void FireOnce()
    {
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.PlaySound(AudioSourceType.Shooting_Sound, true, 0.2f);
        }
        mPlane?.RaiseShot(this, BulletId);
        // A new volley cuts off one that is still running.
        volleyRunning = true;
        volleyIndex = 0;
        volleyFirstFrame = Time.frameCount + 1;
        volleyNextTime = float.NegativeInfinity;
        if (Main.Instance != null && Main.Instance.debugMode)
        {
            LogBulletCount();
        }
    }

    void RunVolley()
    {
        if (!volleyRunning || Time.frameCount < volleyFirstFrame)
        {
            return;
        }
        var entries = bulletModel.shotLogic;
        float now = Time.time;
        while (volleyIndex < entries.Count && now + ClockTolerance >= volleyNextTime)
        {
            var entry = entries[volleyIndex];
            var bullet = TakeBullet();
            if (bullet != null)
            {
                bullet.Attach(this, bulletModel, entry);
                bullet.StartShot();
            }
            if (ShotEffect != null)
            {
                ShotEffect.Stop(true);
                ShotEffect.Play();
            }
            volleyIndex++;
            float wait = entry.intervalTime * TimeScaleOfShots;
            // Entries without a wait leave together, as one spread.
            volleyNextTime = wait > 0f ? now + wait : now;
        }
        if (volleyIndex >= entries.Count)
        {
            volleyRunning = false;
        }
    }

    /// <summary>The first pooled bullet not on the screen, or a new one when every bullet is in flight.</summary>
    public BattleBulletBase? TakeBullet()
    {
        for (int i = 0; i < MBullets.Count; i++)
        {
            var pooled = MBullets[i];
            if (!pooled.isInSC && !pooled.destroyed)
            {
                return pooled;
            }
        }
        return CreateBullet();
    }

    BattleBulletBase? CreateBullet()
    {
        GameObject? go = template != null ? template.Instantiate() : templateObject != null ? GameObject.Instantiate(templateObject) : null;
        if (go == null)
        {
            return null;
        }
        go.transform.SetParent(transform, false);
        go.transform.localRotation = System.Numerics.Quaternion.Identity;
        go.transform.localPosition = new Vec3(0f, 0f, -transform.localPosition.Z);
        BattleBulletBase bullet;
        switch (bulletModel.type)
        {
            case BulletType.Normal:
                bullet = go.AddComponent<BattleBulletNormal>();
                break;
            case BulletType.Follow:
                bullet = bulletModel.safeRange > 0.001f ? go.AddComponent<BattleBulletForwardFollow>() : go.AddComponent<BattleBulletSlowDown>();
                break;
            default:
                // The row is broken; a straight bullet keeps the plane firing.
                EngineLog.LogError("config data exception!!!");
                bullet = go.AddComponent<BattleBulletNormal>();
                break;
        }
        go.SetActive(true);
        MBullets.Add(bullet);
        return bullet;
    }

    void LogBulletCount()
    {
        var area = EnemyArea.Instance;
        if (area == null)
        {
            return;
        }
        int logic = area.CountPooledBullets();
        int actual = 0;
        var t = area.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).gameObject.name.Contains("bullet_", StringComparison.Ordinal))
            {
                actual++;
            }
        }
        string line = "logiccount-->" + logic + ", actualCount-- >" + actual;
        if (logic == actual)
        {
            EngineLog.Log(line);
        }
        else
        {
            EngineLog.LogError(line);
        }
    }
}
