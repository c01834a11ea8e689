/*
 * Each start aims at a point 1000 units out in world space, and Move only steps towards it, so the
 * course stays straight.
 */
namespace Skyfold.Game.Combat;

/// <summary>Flies straight along its volley entry's direction.</summary>
public class BattleBulletNormal : BattleBulletBase
{
    public override void StartPath()
    {
        base.StartPath();
        var far = transform.position + mShotLogic.dir * 1000f;
        TargetPoint = new Vec2(far.X, far.Y);
        towardsTarget(far);
    }

    protected override void Move() => StepTowardsTarget();
}
