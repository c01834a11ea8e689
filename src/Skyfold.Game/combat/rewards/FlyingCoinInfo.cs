using Skyfold.Engine;
using Skyfold.Engine.Objects;

namespace Skyfold.Game.Combat.Rewards;

/// <summary>
/// One flying coin or dollar: its picture spins from the moment it exists; launched, it waits a
/// second where it appeared and then flies to its counter in 0.75 s, and reports its landing.
/// </summary>
public class FlyingCoinInfo : Component
{
    public const float WaitBeforeFlight = 1f;
    public const float FlightSeconds = 0.75f;
    public const float SpinSeconds = 0.6f;

    /// <summary>The part that spins.</summary>
    public Transform? content;

    /// <summary>Gold carried (a coin); a dollar carries 0.01.</summary>
    public double money;

    public monsterTag? _tag;
    public FlyingCoinType type;
    public event Action<FlyingCoinInfo>? OnEndAnimation;
    public Vec3 _endPostion;

    // Made once per model; a copy of a template gets its own (the copier re-aims delegates at the copy).
    Action? landed;
    Action? fly;
    Tween? spin;

    Action Landed => landed ??= RaiseLanded;

    Action Fly => fly ??= FlyToEnd;

    void RaiseLanded() => OnEndAnimation?.Invoke(this);

    void FlyToEnd() => transform.TweenMove(_endPostion, FlightSeconds).SetEase(Ease.Linear).OnComplete(Landed);

    protected override void Start()
    {
        if (content != null && spin == null)
        {
            // Past 360 rather than the short way, back and forth for ever: a coin turning over.
            spin = content.TweenLocalRotate(new Vec3(360f, 0f, 0f), SpinSeconds, RotateMode.FullDifference)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void StarAnimation(Vec3 endPostoion, monsterTag? tag)
    {
        _tag = tag;
        gameObject.SetActive(true);
        _endPostion = endPostoion;
        Invoke(Fly, WaitBeforeFlight);
    }

    /// <summary>Listeners of the landing, for the manager to let go of a pooled model.</summary>
    public void ClearLandingListeners() => OnEndAnimation = null;

    protected override void OnDestroy() => spin?.Kill();
}
