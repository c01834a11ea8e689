using Skyfold.Engine;

namespace Skyfold.Game.Combat;

/// <summary>
/// Chases one monster drawn from the whole field until it hits; when its target dies first it flies
/// on the way it was going.
/// </summary>
public sealed class BattleBulletFollow : BattleBulletBase
{
    /// <summary>Factor that turns the last frame's move into a point far ahead on the same line.</summary>
    public const float expandScale = 10f;

    /// <summary>The chase ends within this distance of its point.</summary>
    public const float ArriveDistance = 0.05f;

    /// <summary>The far point keeps growing until a coordinate reaches this size.</summary>
    const float FarEnough = 20f;

    public BattleMonsterUnit? mFollowTarget;

    bool tracking;
    bool arrived;
    bool targetLost;
    Vec3 lastLocal;

    /// <summary>Whether the chase still runs.</summary>
    public bool IsTracking => tracking;

    public override void StartPath()
    {
        base.StartPath();
        mFollowTarget = null;
        targetLost = false;
        tracking = false;
        arrived = false;
        lastLocal = transform.localPosition;
        var area = EnemyArea.Instance;
        var monsters = area?.mMonsters;
        if (monsters == null || monsters.Count == 0)
        {
            DoComplete();
            return;
        }
        mFollowTarget = monsters[Rng.Range(0, monsters.Count)];
        TargetPoint = new Vec2(transform.localPosition.X, transform.localPosition.Y);
        tracking = true;
    }

    protected override void Move()
    {
        if (arrived)
        {
            // A frame at its point without a hit (a piercing bullet on its target): a bullet left
            // standing on the field would never be free for its emitter again.
            arrived = false;
            DoComplete();
            return;
        }
        if (!tracking)
        {
            return;
        }
        var here = transform.localPosition;
        var target = mFollowTarget;
        if (!targetLost && target != null && target.Active && !target.destroyed)
        {
            var at = LocalOf(target);
            TargetPoint = new Vec2(at.X, at.Y);
            towardsTarget(target.transform.position);
        }
        else if (!targetLost)
        {
            targetLost = true;
            TargetPoint = FarAhead(new Vec2(here.X - lastLocal.X, here.Y - lastLocal.Y), here);
        }
        lastLocal = here;
        StepTowardsTarget();
        var p = transform.localPosition;
        float dx = TargetPoint.X - p.X;
        float dy = TargetPoint.Y - p.Y;
        if (dx * dx + dy * dy < ArriveDistance * ArriveDistance)
        {
            // The chase ends here; the contact with a target reached this frame comes in the next physics step.
            tracking = false;
            arrived = true;
        }
    }

    /// <summary>The last move scaled by ten until it reaches far off the field; straight up when the bullet had not moved.</summary>
    static Vec2 FarAhead(Vec2 move, Vec3 here)
    {
        if (move.LengthSquared() < 1e-12f)
        {
            return new Vec2(here.X, 1000f);
        }
        var point = move * expandScale;
        while (MathF.Abs(point.X) < FarEnough && MathF.Abs(point.Y) < FarEnough)
        {
            point *= expandScale;
        }
        return point;
    }

    static Vec3 LocalOf(BattleMonsterUnit monster)
    {
        var area = EnemyArea.Instance;
        if (area == null || ReferenceEquals(monster.transform.parent, area.transform))
        {
            return monster.transform.localPosition;
        }
        return area.transform.InverseTransformPoint(monster.transform.position);
    }

    public override void DoComplete()
    {
        tracking = false;
        arrived = false;
        base.DoComplete();
    }
}
