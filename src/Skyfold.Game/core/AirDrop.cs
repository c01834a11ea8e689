using Skyfold.Engine;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;
using Skyfold.Game.Analytics;
using Skyfold.Game.Content;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Core;

/// <summary>
/// The air-drop crate: it floats across the upper part of the field for a minute, bouncing off the
/// screen's edges; a tap offers its four planes on the offer box, for gems or for a video. A crate is
/// launched after every <see cref="LaunchSeconds"/> of fighting, one at a time, never during a level's
/// camera move.
/// </summary>
public sealed class AirDrop : BattleUnit
{
    public const float FlightSeconds = 60f;
    public const float Speed = 0.5f;
    public const int GemPrice = 3;

    /// <summary>Seconds of fighting (the level running, no window over it) between two crates.</summary>
    public const float LaunchSeconds = 180f;

    public const string NoGemsText = "Diamonds not enough. Megre new planes to get more diamonds";

    /// <summary>Where a crate starts, in viewport units of the field: near the left or the right edge, in the upper part.</summary>
    public static readonly Vec2 LeftStart = new(0.15f, 0.66f);
    public static readonly Vec2 RightStart = new(0.85f, 0.66f);

    public Vec3 leftBornPoint;
    public Vec3 rightBornPoint;
    public bool leftBorn;
    public Vec3 NextPoint;
    public Rigidbody? rig;
    public float timeStamp;
    public bool isLively;

    /// <summary>Seconds of fighting since the last crate went.</summary>
    public float fightingSince;

    Transform? look;
    readonly Action endAction;
    readonly Action withAd;
    readonly Action withGem;

    public AirDrop()
    {
        endAction = EndAction;
        withAd = dropWithAd;
        withGem = dropWithGem;
    }

    public bool IsLive => isLively;

    /// <summary>The crate, hidden, under the battle area.</summary>
    public static AirDrop Compose(Transform battleArea)
    {
        var go = new GameObject("AirDrop");
        go.transform.SetParent(battleArea, false);
        var crate = go.AddComponent<AirDrop>();
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vec3(0.7f, AirDropLook.Height, 0.4f);
        box.material = new PhysicMaterial { bounciness = 1f, bounceCombine = PhysicMaterialCombine.Maximum, staticFriction = 0f, dynamicFriction = 0f };
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.freezeRotation = true;
        crate.rig = body;
        crate.look = AirDropLook.Build(go.transform);
        go.SetActive(false);
        return crate;
    }

    /// <summary>Launches the crate from the left or the right, upwards and inwards.</summary>
    public void StartAction()
    {
        leftBorn = Rng.Range(0, 2) == 0;
        PlaceBornPoints();
        transform.localPosition = leftBorn ? leftBornPoint : rightBornPoint;
        transform.localRotation = System.Numerics.Quaternion.Identity;
        NextPoint = leftBorn ? new Vec3(Speed, Speed, 0f) : new Vec3(-Speed, Speed, 0f);
        gameObject.SetActive(true);
        rig ??= GetComponent<Rigidbody>();
        if (rig != null)
        {
            rig.freezeRotation = true;
            rig.velocity = NextPoint;
        }
        isLively = true;
        CancelInvoke(endAction);
        Invoke(endAction, FlightSeconds);
        timeStamp = Time.time;
        fightingSince = 0f;
    }

    /// <summary>The two starting points for the field as the screen now shapes it.</summary>
    void PlaceBornPoints()
    {
        var camera = SceneManager.HasInstance ? SceneManager.Instance.mHighCamera : null;
        var parent = transform.parent;
        if (camera == null || parent == null)
        {
            return;
        }
        leftBornPoint = parent.InverseTransformPoint(camera.ScreenToWorldPoint(new Vec3(LeftStart.X * Screen.width, LeftStart.Y * Screen.height, 0f)));
        rightBornPoint = parent.InverseTransformPoint(camera.ScreenToWorldPoint(new Vec3(RightStart.X * Screen.width, RightStart.Y * Screen.height, 0f)));
        leftBornPoint.Z = rightBornPoint.Z = 0f;
    }

    public void EndAction()
    {
        CancelInvoke(endAction);
        if (gameObject.activeSelf)
        {
            gameObject.SetActive(false);
        }
        isLively = false;
        fightingSince = 0f;
    }

    protected override void Update()
    {
        if (look == null)
        {
            return;
        }
        // The crate swings gently under its canopy.
        look.localEulerAngles = new Vec3(0f, 0f, 7f * MathF.Sin(Time.time * 1.7f));
    }

    /// <summary>Counts fighting time from the battle manager's clock and launches the next crate when due.</summary>
    public void CountFighting(float seconds)
    {
        if (isLively || !BattleManager.HasInstance || !BattleManager.Instance.IsFigting)
        {
            return;
        }
        if (SceneManager.HasInstance && SceneManager.Instance.IsShowCamera)
        {
            return;
        }
        fightingSince += seconds;
        if (fightingSince >= LaunchSeconds)
        {
            StartAction();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.name.Contains("wall", StringComparison.Ordinal) || collision.contactCount == 0)
        {
            return;
        }
        var n = collision.GetContact(0).normal;
        var normal = new Vec2(n.X, n.Y);
        if (normal.LengthSquared() < 1e-6f)
        {
            return;
        }
        normal = Vec2.Normalize(normal);
        var v = new Vec2(NextPoint.X, NextPoint.Y);
        var reflected = v - 2f * Vec2.Dot(v, normal) * normal;
        NextPoint = new Vec3(reflected.X, reflected.Y, 0f);
        if (rig != null)
        {
            rig.velocity = NextPoint;
        }
        transform.localRotation = System.Numerics.Quaternion.Identity;
        look?.TweenShakeScale(0.25f, 0.12f, 6);
    }

    protected override void OnMouseDown() => Tap();

    /// <summary>The tap: the offer of the four planes, and the flight ends.</summary>
    public void Tap()
    {
        if (!isLively)
        {
            return;
        }
        AdBoxMgr.instance.ShowAdBox(new List<object?> { AdBoxType.AirDrop, new List<Action> { withAd, withGem } });
        if (BattleManager.HasInstance)
        {
            var role = BattleManager.Instance.Role;
            Main.Instance?.Statistics(StatisticEvents.click_kongtou, role.mGold, role.mGem, role.mCurDungeonLevel, role.mCurUnlockLevel);
        }
        Main.Instance?.Statistics(StatisticEvents.how_long_click_kongtou, Time.time - timeStamp);
        EndAction();
    }

    /// <summary>The four planes for three gems; with fewer gems a notice and nothing queued.</summary>
    public void dropWithGem()
    {
        if (!BattleManager.HasInstance)
        {
            return;
        }
        var battle = BattleManager.Instance;
        if (!battle.Role.UseGem(GemPrice))
        {
            if (UIManager.HasInstance)
            {
                UIManager.Instance.ShowNotice(NoGemsText, 1f, null);
            }
            return;
        }
        Main.Instance?.Statistics(StatisticEvents.click_use_Dia_in_KT_PW);
        battle.AddPlaneWithAirDrop();
        PlayDropSound();
    }

    /// <summary>The four planes for a video watched to its end.</summary>
    public void dropWithAd()
    {
        if (!BattleManager.HasInstance)
        {
            return;
        }
        BattleManager.Instance.AirDropByAd();
        PlayDropSound();
    }

    static void PlayDropSound()
    {
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.PlaySound(AudioSourceType.Airdrop_GetPlane_Sound, true, 1f);
        }
    }
}
