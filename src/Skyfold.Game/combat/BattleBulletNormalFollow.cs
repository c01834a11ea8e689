namespace Skyfold.Game.Combat;

/// <summary>Aims once as it leaves the muzzle, at a monster near its line, and flies straight there.</summary>
public sealed class BattleBulletNormalFollow : BattleBulletBase
{
    public BattleMonsterUnit? monster;

    public override void StartPath()
    {
        base.StartPath();
        monster = GetMonster(BattleBulletForwardFollow.AimStrip);
        var world = transform.position;
        Vec3 far;
        if (monster == null)
        {
            far = world + new Vec3(transform.localPosition.X, 1000f, 0f);
        }
        else
        {
            var aim = AimPoint(monster);
            far = world + new Vec3(aim, 0f);
        }
        TargetPoint = new Vec2(far.X, far.Y);
        towardsTarget(far);
    }

    // Moves after every unit's own update, as the curving bullet does.
    protected override void LateUpdate()
    {
        if (isInSC && !IsEnded)
        {
            StepTowardsTarget();
        }
    }
}
