namespace Skyfold.Game.Combat;

/// <summary>
/// Drifts sideways with a sideways speed that dies out over about ten frames (a curve), then aims once
/// at a monster near its line.
/// </summary>
public sealed class BattleBulletSlowDown : BattleBulletBase
{
    public BattleMonsterUnit? monster;
    public float speedX;
    public float speedY;
    public float acceleration;

    public override void StartPath()
    {
        base.StartPath();
        towardsTarget(transform.localPosition + new Vec3(0f, 10000f, 0f));
        speedX = mShotLogic.speedX;
        speedY = mShotLogic.speedY;
        acceleration = speedX / 10f;
        TargetPoint = Vec2.Zero;
        monster = null;
    }

    // Moves after every unit's own update, so that it aims at where the monsters are this frame.
    protected override void LateUpdate()
    {
        if (!isInSC || IsEnded)
        {
            return;
        }
        speedX -= acceleration;
        if (speedX * mShotLogic.speedX > 0f)
        {
            var step = new Vec3(speedX, speedY, 0f);
            transform.localPosition += step;
            towardsLocalTarget(transform.localPosition + step);
            return;
        }
        if (TargetPoint == Vec2.Zero)
        {
            monster = GetMonster(BattleBulletForwardFollow.AimStrip);
            TargetPoint = AimPoint(monster);
            towardsTarget(transform.position + new Vec3(TargetPoint, 0f));
        }
        StepTowardsTarget();
    }
}
