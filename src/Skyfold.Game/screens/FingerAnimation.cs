using Skyfold.Engine.Objects;

namespace Skyfold.Game.Screens;

/// <summary>
/// The tutorial's pointing finger: it glides from its start towards its target, covering a fixed
/// fraction of the way left each frame (so it slows as it nears), and starts over once it is there.
/// </summary>
public class FingerAnimation : Component
{
    /// <summary>How near the target counts as there, in the finger's local units.</summary>
    public const float Arrived = 0.2f;

    public Vec2 defPos;
    public Vec2 mTargetPos;
    public float mDuration = 0.2f;
    public bool isAnimation;

    /// <summary>Puts the finger at <paramref name="originPos"/> and glides it towards <paramref name="targetPos"/>, again and again.</summary>
    public void DoLocalMove(Vec2 originPos, Vec2 targetPos, float duration)
    {
        defPos = originPos;
        mTargetPos = targetPos;
        mDuration = duration;
        SetLocal(originPos);
        isAnimation = true;
    }

    public void StopMove() => isAnimation = false;

    protected override void Update()
    {
        if (!isAnimation)
        {
            return;
        }
        var p = transform.localPosition;
        var at = new Vec2(p.X, p.Y);
        if (Vec2.Distance(at, mTargetPos) > Arrived)
        {
            SetLocal(Vec2.Lerp(at, mTargetPos, mDuration));
        }
        else
        {
            SetLocal(defPos);
        }
    }

    void SetLocal(Vec2 p) => transform.localPosition = new Vec3(p.X, p.Y, transform.localPosition.Z);
}
