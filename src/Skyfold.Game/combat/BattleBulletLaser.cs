namespace Skyfold.Game.Combat;

/// <summary>A straight bullet that keeps in line above its muzzle: after each step it takes the muzzle's x.</summary>
public sealed class BattleBulletLaser : BattleBulletNormal
{
    protected override void Move()
    {
        base.Move();
        if (mBornPoint == null || mBornPoint.destroyed)
        {
            return;
        }
        var p = transform.position;
        transform.position = new Vec3(mBornPoint.transform.position.X, p.Y, p.Z);
        var local = transform.localPosition;
        transform.localPosition = new Vec3(local.X, local.Y, 0f);
    }
}
