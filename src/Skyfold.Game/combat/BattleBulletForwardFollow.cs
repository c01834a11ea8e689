namespace Skyfold.Game.Combat;

/// <summary>Flies straight for the row's safe range, then aims once at a monster near its line.</summary>
public sealed class BattleBulletForwardFollow : BattleBulletBase
{
    /// <summary>Half the width of the strip in which a target is looked for.</summary>
    public const float AimStrip = 0.5f;

    public BattleMonsterUnit? monster;
    public bool _follow;

    public override void StartPath()
    {
        base.StartPath();
        var target = transform.localPosition + mShotLogic.dir * mBulletModel.safeRange;
        TargetPoint = new Vec2(target.X, target.Y);
        towardsLocalTarget(target);
        _follow = false;
        monster = null;
    }

    protected override void Move()
    {
        StepTowardsTarget();
        var p = transform.localPosition;
        float dx = TargetPoint.X - p.X;
        float dy = TargetPoint.Y - p.Y;
        if (!_follow && dx * dx + dy * dy < 0.01f * 0.01f)
        {
            monster = GetMonster(AimStrip);
            TargetPoint = AimPoint(monster);
            towardsLocalTarget(transform.localPosition + new Vec3(TargetPoint, 0f));
            _follow = true;
        }
    }
}
