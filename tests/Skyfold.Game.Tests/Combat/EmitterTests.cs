/*
 * Measures when a BulletBornPoint fires and how it reuses its bullets. Each test puts a plane on a
 * CombatField, takes its muzzle, runs frames and compares the recorded shot times or the muzzle's
 * MBullets list with the firing period. In the bullet texts each entry gives direction x and y,
 * speed and the wait before that bullet. Shots can only happen on a frame, so the time checks
 * allow some slack.
 */
using Skyfold.Engine.Loop;
using Skyfold.Game.Combat;
using static Skyfold.Game.Tests.Combat.CombatField;

namespace Skyfold.Game.Tests.Combat;

public class EmitterTests
{
    /// <summary>
    /// Length of one frame in seconds, used as the lateness allowed to a shot.
    /// </summary>
    const float Frame = 1f / 30f;

    /// <summary>
    /// Returns a live list that grows while frames run, so it has to be requested before the shots
    /// of interest. The muzzle must already belong to a plane.
    /// </summary>
    static List<float> ShotTimes(BulletBornPoint muzzle)
    {
        var times = new List<float>();
        muzzle.mPlane!.OnShot += (_, _, _) => times.Add(Time.time);
        return times;
    }

    [Fact]
    public void Nothing_is_fired_while_not_fighting_and_the_first_volley_comes_at_the_next_tick()
    {
        using var f = new CombatField("[" + BulletRow(1, "0*1*200*0;") + "]");
        f.battle.isFighting = false;
        var muzzle = f.Plane(1, period: 1f);
        var shots = ShotTimes(muzzle);
        // Waits for the muzzle's loop to begin, because the period is measured from there and not
        // from the plane's creation.
        Assert.True(f.host.RunUntil(() => muzzle.LoopCount == 1, 10));
        float loopStart = Time.time;

        f.Seconds(0.5f);
        f.battle.isFighting = true;
        // Brings the time to 0.95 s of a 1 s period. Fighting has been on since 0.5 s, yet nothing
        // may be fired: switching it on neither fires at once nor restarts the wait.
        f.Seconds(0.45f);
        Assert.Empty(shots);
        Assert.Empty(muzzle.MBullets);

        f.Seconds(0.1f);
        Assert.Single(shots);
        Assert.InRange(shots[0] - loopStart, 1f - 1e-3f, 1f + Frame + 1e-3f);
    }

    [Theory]
    [InlineData(false, 1.0f, 0.4f, 0.2f)]
    [InlineData(true, 0.5f, 0.2f, 0.4f)]
    public void Double_speed_halves_the_waits_and_doubles_the_bullet_steps(bool doubleSpeed, float period, float volleySpan, float step)
    {
        // Each bullet waits 0.2 s, so the third follows the first by 0.4 s, or 0.2 s at double
        // speed.
        using var f = new CombatField("[" + BulletRow(1, "0*1*200*0.2;0*1*200*0.2;0*1*200*0.2;") + "]");
        if (doubleSpeed)
        {
            f.battle.DoubleSpeed();
        }
        var muzzle = f.Plane(1, period: 1f, at: new Vec3(0f, -3f, 0f));
        var shots = ShotTimes(muzzle);
        var created = new List<float>();
        int known = 0;
        while (shots.Count < 2)
        {
            f.Step();
            // A longer list means a bullet was just made. This dates the first volley only, as
            // later ones may reuse bullets, and it relies on the waits putting each bullet in a
            // frame of its own.
            if (muzzle.MBullets.Count > known)
            {
                known = muzzle.MBullets.Count;
                created.Add(Time.time);
            }
        }
        Assert.Equal(period, shots[1] - shots[0], 3);
        Assert.Equal(3, created.Count);
        Assert.Equal(volleySpan, created[2] - created[0], 2);

        var bullet = muzzle.MBullets[0].transform;
        float before = bullet.localPosition.Y;
        f.Step();
        // The step is the way covered in a single frame: 0.2 units normally and 0.4 at double
        // speed.
        Assert.Equal(step, bullet.localPosition.Y - before, 3);
    }

    [Fact]
    public void The_pool_grows_to_ten_volleys_in_flight_and_is_reused_once_they_are_gone()
    {
        // Bullets that stand still stay on the screen: every volley needs bullets of its own.
        using var f = new CombatField("[" + BulletRow(1, "0*1*0*0;1*1*0*0;") + "]");
        var muzzle = f.Plane(1, period: 0.2f);
        var shots = ShotTimes(muzzle);
        f.host.RunUntil(() => shots.Count == 10, 1000);
        f.Step(2);
        // Ten volleys of two bullets each, none of which has left the screen.
        Assert.Equal(20, muzzle.MBullets.Count);

        // Takes the bullets off the screen but leaves them in MBullets, where the next ten volleys
        // find them. The count therefore stays at 20.
        muzzle.CompleteBullets();
        f.Step(2);
        Assert.All(muzzle.MBullets, b => Assert.False(b.isInSC));
        f.host.RunUntil(() => shots.Count == 20, 1000);
        f.Step(2);
        Assert.Equal(20, muzzle.MBullets.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void A_firing_period_near_zero_keeps_the_floor(float period)
    {
        using var f = new CombatField("[" + BulletRow(1, "0*1*200*0;") + "]");
        var muzzle = f.Plane(1, period);
        var shots = ShotTimes(muzzle);
        f.host.RunUntil(() => shots.Count > 0, 100);
        f.Seconds(1f);
        // The leading 1 is the shot that ended the wait above; the rest must fit into one second
        // at the floor period, with a tenth either way. Firing at the requested period would give
        // far more.
        Assert.InRange(shots.Count, 1 + (int)(0.9f / BulletBornPoint.MinFiringPeriod), 1 + (int)(1.1f / BulletBornPoint.MinFiringPeriod));
        for (int i = 1; i < shots.Count; i++)
        {
            Assert.True(shots[i] - shots[i - 1] >= BulletBornPoint.MinFiringPeriod - 1e-3f);
        }
    }

    [Fact]
    public void A_new_volley_cuts_off_the_one_still_running()
    {
        // Four bullets 0.3 s apart take 0.9 s; a volley every 0.5 s never gets past the second.
        using var f = new CombatField("[" + BulletRow(1, "0*1*200*0.3;1*1*200*0.3;-1*1*200*0.3;1*2*200*0.3;") + "]");
        var muzzle = f.Plane(1, period: 0.5f, at: new Vec3(0f, -3f, 0f));
        var shots = ShotTimes(muzzle);
        f.host.RunUntil(() => shots.Count == 4, 1000);
        // The third bullet is due at 0.6 s, after the next volley has begun at 0.5 s, so no bullet
        // may point to the left.
        Assert.All(muzzle.MBullets, b => Assert.NotEqual(-1f, MathF.Sign(b.mShotLogic.dir.X)));
        // Singles out the fourth bullet: (1, 2) scaled to length one is about (0.45, 0.89). The
        // first has x = 0 and the second only y = 0.71, so neither matches.
        Assert.DoesNotContain(muzzle.MBullets, b => b.mShotLogic.dir.Y > 0.8f && b.mShotLogic.dir.X > 0.1f);
    }

    [Fact]
    public void An_unknown_bullet_id_fires_no_bullets()
    {
        using var f = new CombatField("[" + BulletRow(1, "0*1*200*0;") + "]");
        // The table has no row 9. Two seconds cover several periods, so the muzzle has had many
        // chances to fire.
        var muzzle = f.Plane(9, period: 0.2f);
        f.Seconds(2f);
        Assert.Empty(muzzle.MBullets);
        Assert.Contains(f.log.Lines, l => l.Message.Contains("cant find Bullet data !!!id:9", StringComparison.Ordinal));
    }
}
