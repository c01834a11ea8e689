/*
 * Fires laser, aimed and chasing bullets one at a time through Fire and follows them frame by
 * frame in a CombatField. Each test places its monsters and a muzzle, steps once so they are set
 * up, fires, and then checks target, heading, damage and the final parking. The planes are made
 * with start false and a long period, so that damage can be put down to the bullet under test.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Game.Combat;
using static Skyfold.Game.Tests.Combat.CombatField;

namespace Skyfold.Game.Tests.Combat;

/// <summary>The bullet kinds no emitter makes, each fired straight from a muzzle.</summary>
public class UnpooledBulletKindTests
{
    /// <summary>Row 1 flies 0.1 a frame straight up; row 2 the same, piercing.</summary>
    static string Bullets => "[" + BulletRow(1, "0*1*100*0;") + "," + BulletRow(2, "0*1*100*0;", tessu: true) + "]";

    /// <summary>
    /// The bullet is placed under the muzzle and attached to its model before StartShot, which
    /// picks the target and may even end the shot at once. The row should match the one the muzzle
    /// was made with.
    /// </summary>
    static T Fire<T>(CombatField f, BulletBornPoint muzzle, int row = 1)
        where T : BattleBulletBase, new()
    {
        var model = BulletLD.instance.GetModel(row);
        var go = Resources.Load<Prefab>(BulletBornPoint.BulletModelRoot + model.model)!.Instantiate();
        go.transform.SetParent(muzzle.transform, false);
        var bullet = go.AddComponent<T>();
        bullet.Attach(muzzle, model, model.shotLogic[0]);
        bullet.StartShot();
        return bullet;
    }

    [Fact]
    public void A_laser_keeps_in_line_above_its_muzzle_as_the_plane_moves()
    {
        using var f = new CombatField(Bullets);
        var target = f.Monster(1, new Vec3(1.2f, 1.5f, 0f));
        var muzzle = f.Plane(1, period: 10f, at: new Vec3(0f, -3f, 0f), start: false);
        f.Step();
        var full = target.CurHp;
        var laser = Fire<BattleBulletLaser>(f, muzzle);
        float lastY = laser.transform.position.Y;
        for (int i = 1; i <= 12; i++)
        {
            // Moves the plane 0.1 a frame, ending at x = 1.2 right below the monster, where a
            // laser that kept its first line would miss.
            muzzle.transform.parent!.position = new Vec3(0.1f * i, -3f, 0f);
            f.Step();
            Assert.Equal(muzzle.transform.position.X, laser.transform.position.X, 4);
            Assert.True(laser.transform.position.Y > lastY, "the laser climbs");
            lastY = laser.transform.position.Y;
        }
        // The monster is 4.5 above the plane, about 45 frames at 0.1 a frame, so 60 more frames
        // are enough.
        Assert.True(f.host.RunUntil(() => target.CurHp < full, 60), "the monster above the plane's new place is hit");
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(-0.48f, true)]
    [InlineData(0.6f, false)]
    public void An_aimed_bullet_picks_a_monster_near_its_line_as_it_leaves_and_flies_straight_at_it(float monsterX, bool aims)
    {
        using var f = new CombatField(Bullets);
        var monster = f.Monster(1, new Vec3(monsterX, 1f, 0f));
        var muzzle = f.Plane(1, period: 10f, at: new Vec3(0f, -3f, 0f), start: false);
        f.Step();
        var full = monster.CurHp;
        var bullet = Fire<BattleBulletNormalFollow>(f, muzzle);
        // Checked before any step, because the target is chosen as the shot starts. Monsters 0.3
        // and 0.48 off the line are taken, one 0.6 off is not.
        Assert.Equal(aims ? monster : null, bullet.monster);
        var start = bullet.transform.localPosition;
        f.Step(3);
        var heading = Vec2.Normalize(new Vec2(bullet.transform.localPosition.X - start.X, bullet.transform.localPosition.Y - start.Y));
        // For a monster at 0.3 and a start near (0, -3), the heading's x is about 0.3 / 4.01 =
        // 0.07, against 0 for a shot straight up. Both are unit vectors, so comparing x is enough.
        var expected = aims ? Vec2.Normalize(new Vec2(monsterX - start.X, 1f - start.Y)) : Vec2.UnitY;
        Assert.Equal(expected.X, heading.X, 2);
        f.Seconds(2f);
        Assert.Equal(aims, monster.CurHp < full);
    }

    [Fact]
    public void A_chasing_bullet_catches_a_monster_anywhere_on_the_field_as_it_walks()
    {
        using var f = new CombatField(Bullets);
        // The monster crosses the whole field, so a bullet that flew to its first place would
        // arrive after it had left.
        var monster = f.Monster(1, new Vec3(2.2f, 1.5f, 0f), walkTo: new Vec3(-2.2f, 1.5f, 0f), speed: 1f);
        var muzzle = f.Plane(1, period: 10f, at: new Vec3(0f, -3f, 0f), start: false);
        f.Step();
        var full = monster.CurHp;
        var bullet = Fire<BattleBulletFollow>(f, muzzle);
        Assert.Same(monster, bullet.mFollowTarget);
        Assert.True(f.host.RunUntil(() => monster.CurHp < full, 120), "the chase ends in a hit");
        // Parking happens on the frame after the hit, hence one more step before the position is
        // read.
        f.Step();
        Assert.False(bullet.IsTracking);
        Assert.Equal(BattleBulletBase.ParkedPosition, bullet.transform.localPosition);
    }

    [Fact]
    public void A_chasing_bullet_with_no_monster_ends_at_once()
    {
        using var f = new CombatField(Bullets);
        var muzzle = f.Plane(1, period: 10f, at: new Vec3(0f, -3f, 0f), start: false);
        f.Step();
        var bullet = Fire<BattleBulletFollow>(f, muzzle);
        // StartShot itself ends the shot when there is nothing to chase; only the move to the
        // parked position waits for the next step.
        Assert.True(bullet.IsEnded);
        Assert.False(bullet.IsTracking);
        f.Step();
        Assert.Equal(BattleBulletBase.ParkedPosition, bullet.transform.localPosition);
    }

    [Fact]
    public void A_chasing_bullet_whose_target_dies_flies_on_along_its_last_move_and_leaves_the_screen()
    {
        using var f = new CombatField(Bullets);
        var monster = f.Monster(1, new Vec3(2.5f, 2.5f, 0f));
        var muzzle = f.Plane(1, period: 10f, at: new Vec3(0f, -3f, 0f), start: false);
        f.Step();
        var bullet = Fire<BattleBulletFollow>(f, muzzle);
        f.Step(10);
        var before = bullet.transform.localPosition;
        // The heading is taken from a single frame just before the kill, since the chase keeps
        // turning the bullet.
        f.Step();
        var move = Vec2.Normalize(new Vec2(bullet.transform.localPosition.X - before.X, bullet.transform.localPosition.Y - before.Y));
        monster.FouceDead();
        f.Step(3);
        // This monster was made without a death callback, so the test takes it off the list itself
        // and leaves nothing to chase.
        f.area.mMonsters.Remove(monster);
        var p0 = bullet.transform.localPosition;
        f.Step(5);
        var later = Vec2.Normalize(new Vec2(bullet.transform.localPosition.X - p0.X, bullet.transform.localPosition.Y - p0.Y));
        // Towards a point far ahead on its line: a degree or two off it at most.
        Assert.True(Vec2.Dot(move, later) > 0.999f, $"it turned from {move} to {later}");
        // At 0.1 a frame, 200 frames cover 20 units, far more than the way out of the field.
        Assert.True(f.host.RunUntil(() => !bullet.isInSC, 200), "it leaves the field rather than stopping on it");
    }

    [Fact]
    public void A_piercing_chasing_bullet_is_freed_a_frame_after_it_reaches_its_target()
    {
        using var f = new CombatField(Bullets);
        var monster = f.Monster(1, new Vec3(1f, 1f, 0f));
        var muzzle = f.Plane(2, period: 10f, at: new Vec3(0f, -3f, 0f), start: false);
        f.Step();
        var full = monster.CurHp;
        var bullet = Fire<BattleBulletFollow>(f, muzzle, row: 2);
        // Tracking stops on reaching the target even though a piercing bullet is not used up by a
        // hit. The two steps after it leave time for the damage and the parking.
        Assert.True(f.host.RunUntil(() => !bullet.IsTracking, 120));
        f.Step(2);
        Assert.True(monster.CurHp < full);
        Assert.Equal(BattleBulletBase.ParkedPosition, bullet.transform.localPosition);
    }

    [Fact]
    public void A_chasing_bullet_draws_its_target_from_every_monster_about_equally()
    {
        using var f = new CombatField(Bullets);
        var left = f.Monster(1, new Vec3(-2.5f, 2f, 0f));
        var right = f.Monster(1, new Vec3(2.5f, 2f, 0f));
        var muzzle = f.Plane(1, period: 10f, at: new Vec3(0f, -3f, 0f), start: false);
        f.Step();
        var bullet = Fire<BattleBulletFollow>(f, muzzle);
        int leftCount = 0;
        const int Shots = 400;
        for (int i = 0; i < Shots; i++)
        {
            // Starting the same bullet again draws a new target each time, so one bullet serves
            // for all 400 draws.
            bullet.StartShot();
            Assert.Contains(bullet.mFollowTarget, new[] { left, right });
            leftCount += bullet.mFollowTarget == left ? 1 : 0;
        }
        // Allows 160 to 240. A fair draw has a standard deviation of 10 around 200, so chance
        // alone very rarely goes past these limits.
        Assert.InRange(leftCount, Shots * 0.4, Shots * 0.6);
        // Completing the shot by hand must also end the chase, with no hit needed.
        bullet.DoComplete();
        Assert.False(bullet.IsTracking);
    }
}
