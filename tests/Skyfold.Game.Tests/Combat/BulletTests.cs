/*
 * Flies real bullets through a CombatField and checks aiming, hits, piercing and the reuse of
 * bullet objects. A typical test builds a field from one bullet row, adds monsters, sets up a
 * plane whose emitter starts to fire, and runs the world until the emitter's MBullets holds a
 * bullet. From there it steps frame by frame and reads the bullet or the monsters' hp. A long
 * firing period keeps a second shot out of the tests that follow a single bullet.
 */
using System.Text.Json;
using Skyfold.Game.Combat;
using Skyfold.Game.Framework;
using static Skyfold.Game.Tests.Combat.CombatField;

namespace Skyfold.Game.Tests.Combat;

public class BulletTests
{
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(-0.49f, true)]
    [InlineData(0.5f, false)]
    [InlineData(-0.5f, false)]
    [InlineData(1.2f, false)]
    public void A_homing_bullet_aims_at_a_monster_strictly_within_half_a_unit_of_its_line(float monsterX, bool aims)
    {
        // Straight up for one unit at 0.1 a frame, then one aim.
        using var f = new CombatField("[" + BulletRow(1, "0*1*100*0;", type: 1, safeRange: 1) + "]");
        // The bullet starts at y = -2 and has climbed to about -1 when it aims, so the monster at
        // y = 1 is still ahead of it.
        var monster = f.Monster(1, new Vec3(monsterX, 1f, 0f));
        var muzzle = f.Plane(1, period: 10f, at: new Vec3(0f, -2f, 0f));
        f.host.RunUntil(() => muzzle.MBullets.Count == 1, 100);
        var bullet = Assert.IsType<BattleBulletForwardFollow>(muzzle.MBullets[0]);
        f.host.RunUntil(() => bullet._follow, 30);

        Assert.True(bullet._follow);
        var p = bullet.transform.localPosition;
        Assert.Equal(-1f, p.Y, 2);
        // The target is a far point, not the monster's place. For a monster at x = 0.3 the
        // direction from (0, -1) is (0.3, 2), which gives about (148, 989). With nobody in reach
        // the bullet keeps its own x and goes straight up.
        var expected = aims
            ? Vec2.Normalize(new Vec2(monsterX - p.X, 1f - p.Y)) * 1000f
            : new Vec2(p.X, 1000f);
        Assert.Equal(aims ? monster : null, bullet.monster);
        Assert.Equal(expected.X, bullet.TargetPoint.X, 2);
        Assert.Equal(expected.Y, bullet.TargetPoint.Y, 2);
    }

    [Fact]
    public void Two_monsters_near_the_line_are_chosen_about_equally()
    {
        // At speed 0 the bullet stays on the line x = 0 through all the draws. The monsters at
        // -0.2 and 0.45 are within reach; the one at exactly 0.5 is not and must not be chosen.
        using var f = new CombatField("[" + BulletRow(1, "0*1*0*0;", type: 1, safeRange: 1) + "]");
        var left = f.Monster(1, new Vec3(-0.2f, 1f, 0f));
        f.Monster(1, new Vec3(0.45f, 1f, 0f));
        f.Monster(1, new Vec3(0.5f, 1f, 0f));
        var muzzle = f.Plane(1, period: 10f);
        f.host.RunUntil(() => muzzle.MBullets.Count == 1, 100);
        var bullet = muzzle.MBullets[0];
        int leftCount = 0;
        const int Draws = 400;
        for (int i = 0; i < Draws; i++)
        {
            var chosen = bullet.GetMonster(0.5f);
            Assert.NotNull(chosen);
            Assert.NotEqual(0.5f, chosen!.transform.localPosition.X);
            if (chosen == left)
            {
                leftCount++;
            }
        }
        // Of 400 draws 200 are expected for the left one, with a standard deviation of 10, so the
        // limits 160 and 240 are four deviations away.
        Assert.InRange(leftCount, Draws * 0.4, Draws * 0.6);
    }

    [Fact]
    public void A_curving_bullet_without_sideways_speed_aims_on_its_first_frame()
    {
        // Type 1 without a safe range gives a BattleBulletSlowDown; with a safe range of 1 the
        // same type gives a BattleBulletForwardFollow.
        using var f = new CombatField("[" + BulletRow(1, "0*1*100*0;", type: 1) + "]");
        var muzzle = f.Plane(1, period: 10f, at: new Vec3(0f, -2f, 0f));
        f.host.RunUntil(() => muzzle.MBullets.Count == 1, 100);
        var bullet = Assert.IsType<BattleBulletSlowDown>(muzzle.MBullets[0]);
        // A zero target point means that the bullet has not aimed yet.
        Assert.Equal(Vec2.Zero, bullet.TargetPoint);
        f.Step();
        Assert.Equal(new Vec2(0f, 1000f), bullet.TargetPoint);
    }

    [Fact]
    public void A_curving_bullet_drifts_sideways_for_about_ten_frames_then_aims()
    {
        using var f = new CombatField("[" + BulletRow(1, "1*1*200*0;", type: 1) + "]");
        var muzzle = f.Plane(1, period: 10f, at: new Vec3(0f, -3f, 0f));
        f.host.RunUntil(() => muzzle.MBullets.Count == 1, 100);
        var bullet = Assert.IsType<BattleBulletSlowDown>(muzzle.MBullets[0]);
        int drifting = 0;
        // The limit of 30 ends the loop for a bullet that fails to aim, and the range check then
        // reports it.
        while (bullet.TargetPoint == Vec2.Zero && drifting < 30)
        {
            f.Step();
            drifting++;
        }
        Assert.InRange(drifting, 8, 11);
        Assert.True(bullet.transform.localPosition.X > 0.3f);
    }

    static string ShippedBullets => ConfigBundle.Load().mConfigs.Single(c => c.name == "Bullet").text;

    /// <summary>Every bullet id of the shipped table, with a plane near its monster and one far below it.</summary>
    public static TheoryData<int, float, float> ShippedRowsStraightAhead()
    {
        var data = new TheoryData<int, float, float>();
        using var rows = JsonDocument.Parse(ShippedBullets);
        foreach (var row in rows.RootElement.EnumerateArray())
        {
            // The near case leaves 1.95 units between plane and monster, the far one 7.55, so a
            // pattern has to hit at both distances.
            int id = row.GetProperty("id").GetInt32();
            // The grid's top row below the field's lowest holds, and its bottom row below the highest.
            data.Add(id, -3.15f, -1.2f);
            data.Add(id, -6.35f, 1.2f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedRowsStraightAhead))]
    public void Every_shipped_bullet_hits_a_monster_straight_ahead_of_its_plane(int id, float planeY, float monsterY)
    {
        // The hp is far beyond any ordinary damage, so that a hit shows as lower hp on a monster
        // that is still standing.
        const string Tough = "[{\"id\":1,\"model\":\"puffling\",\"modelScale\":\"0.8\",\"hp\":\"1000000000000000000000000000000000000000\"}]";
        using var f = new CombatField(ShippedBullets, Tough);
        const float X = 0.6f;
        var monster = f.Monster(1, new Vec3(X, monsterY, 0f));
        f.Step();
        var full = monster.CurHp;
        f.Plane(id, period: 1f, at: new Vec3(X, planeY, 0f));
        // Two volleys, and time for the second to cross the field.
        Assert.True(f.host.RunUntil(() => monster.CurHp < full, 90), $"bullet {id} from y = {planeY} never hit the monster at y = {monsterY}");
    }

    [Theory]
    [InlineData(true, 90, 90, 90)]
    [InlineData(false, 90, 100, 100)]
    public void A_piercing_bullet_damages_every_monster_of_a_row(bool tessu, int first, int second, int third)
    {
        using var f = new CombatField("[" + BulletRow(1, "0*1*150*0;", damage: "10", tessu: tessu) + "]");
        // The monsters stand in the order the bullet meets them, coming from y = -2. Without
        // piercing it ends at the first, and the two behind keep their 100 hp.
        var row = new[] { f.Monster(1, new Vec3(0f, 0f, 0f)), f.Monster(1, new Vec3(0f, 1f, 0f)), f.Monster(1, new Vec3(0f, 2f, 0f)) };
        f.Step();
        var muzzle = f.Plane(1, period: 10f, at: new Vec3(0f, -2f, 0f));
        f.Seconds(1.5f);
        Assert.Equal(new BigInt[] { first, second, third }, row.Select(m => m.CurHp).ToArray());
    }

    [Fact]
    public void An_ended_bullet_is_parked_on_the_next_frame_and_taken_again_by_the_next_shot()
    {
        using var f = new CombatField("[" + BulletRow(1, "0*1*50*0;") + "]");
        var muzzle = f.Plane(1, period: 1f, at: new Vec3(0f, -2f, 0f));
        f.host.RunUntil(() => muzzle.MBullets.Count == 1, 100);
        var bullet = muzzle.MBullets[0];
        f.Step(3);
        Assert.True(bullet.isInSC);

        muzzle.CompleteBullets();
        // Ending takes two frames: the first moves the bullet to the parked position, the second
        // clears isInSC.
        f.Step();
        Assert.Equal(BattleBulletBase.ParkedPosition, bullet.transform.localPosition);
        f.Step();
        Assert.False(bullet.isInSC);

        f.Seconds(1f);
        // The next shot must take the parked object and not add a second one to the list. Its
        // height, back near the muzzle, shows that the flight began anew.
        Assert.Same(bullet, Assert.Single(muzzle.MBullets));
        Assert.True(bullet.isInSC);
        Assert.InRange(bullet.transform.localPosition.Y, -2f, -1f);
    }

    [Fact]
    public void A_bullet_of_a_disposed_emitter_destroys_itself_once_off_the_screen()
    {
        using var f = new CombatField("[" + BulletRow(1, "0*1*900*0;") + "]");
        var muzzle = f.Plane(1, period: 10f, at: new Vec3(0f, -2f, 0f));
        f.host.RunUntil(() => muzzle.MBullets.Count == 1, 100);
        var bullet = muzzle.MBullets[0];
        muzzle.Dispose();
        // At 0.9 units a frame the bullet is still on the screen after two frames, so disposing
        // the emitter must not remove it in mid-flight.
        f.Step(2);
        Assert.False(bullet.destroyed);
        f.Seconds(1f);
        Assert.True(bullet.destroyed);
    }
}
