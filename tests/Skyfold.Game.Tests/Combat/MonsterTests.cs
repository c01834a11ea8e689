/*
 * Drives monsters in a CombatField with direct calls to beShoted, then steps frames or seconds and
 * reads hit points, speed, tint and labels. A hit takes its damage and effect from the bullet row
 * whose id is passed, so the rows in Bullets decide what each test sees. Damage, effects and
 * labels show at once, while death, rewards and the end of timed effects need further frames.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Combat;
using Skyfold.Game.Combat.Rewards;
using Skyfold.Game.Prefabs;
using static Skyfold.Game.Tests.Combat.CombatField;

namespace Skyfold.Game.Tests.Combat;

public class MonsterTests
{
    /// <summary>
    /// The effects are a freeze for 2 s (row 2), half speed for 3 s (row 3) and a critical factor
    /// of 2.5 (row 4). An effRate of 10000 makes them certain, which keeps the tests free of
    /// chance.
    /// </summary>
    static string Bullets =>
        "[" + BulletRow(1, "0*1*200*0;", damage: "100") + "," +
        BulletRow(2, "0*1*200*0;", damage: "0", effect: "1*2", effRate: 10000) + "," +
        BulletRow(3, "0*1*200*0;", damage: "0", effect: "2*0.5*3", effRate: 10000) + "," +
        BulletRow(4, "0*1*200*0;", damage: "10", effect: "3*2.5", effRate: 10000) + "]";

    [Fact]
    public void A_hit_leaving_exactly_zero_hit_points_kills_only_on_the_next_hit()
    {
        using var f = new CombatField(Bullets);
        int deaths = 0;
        var monster = f.Monster(1, new Vec3(0f, 1f, 0f), _ => deaths++);
        f.Step();

        // Monster 1 has 100 hit points and row 1 deals 100, so this hit leaves exactly zero.
        monster.beShoted(1);
        f.Step(3);
        Assert.Equal(BigInt.Zero, monster.CurHp);
        Assert.True(monster.Active);
        Assert.Equal(0, deaths);

        monster.beShoted(1);
        // The killing hit only marks the death; the monster goes inactive and the callback runs in
        // the next step.
        Assert.True(monster.Active);
        f.Step();
        Assert.False(monster.Active);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void Two_killing_hits_in_one_frame_pay_once()
    {
        using var f = new CombatField(Bullets);
        var monster = f.Monster(1, new Vec3(0f, 1f, 0f), f.area.OnMonsterDead);
        f.Step();
        var gold = f.battle.mRole.mGold;

        // The first hit brings 100 down to 0, the second kills, and the third strikes a monster
        // already dying in the same frame.
        monster.beShoted(1);
        monster.beShoted(1);
        monster.beShoted(1);
        f.Step(2);

        var paid = f.battle.mRole.mGold - gold;
        // One reward lies between 80 and 119, so paying twice would give at least 160 and fall
        // outside the range.
        Assert.InRange(paid, new BigInt(80), new BigInt(119));
        Assert.Equal((double)paid, monster.DieOfReard);
        Assert.Equal(1, f.area.curWaveBeatNum);
    }

    [Fact]
    public void A_monster_off_the_screen_ignores_hits()
    {
        using var f = new CombatField(Bullets);
        var monster = f.Monster(1, new Vec3(0f, 30f, 0f));
        f.Step(2);
        Assert.False(monster.IsInScreen);
        // Two hits would be enough to kill on screen, so full hit points afterwards show that both
        // were ignored.
        monster.beShoted(1);
        monster.beShoted(1);
        f.Step(2);
        Assert.Equal(new BigInt(100), monster.CurHp);
        Assert.True(monster.Active);
    }

    [Fact]
    public void A_slow_down_after_a_freeze_takes_over_and_the_earlier_timer_still_ends_both()
    {
        using var f = new CombatField(Bullets);
        var monster = f.Monster(1, new Vec3(0f, 1f, 0f));
        var follower = monster.mPathTweener!;
        // A base speed of 1 lets the speeds below read directly as factors: 0 frozen, 0.5 slowed,
        // 1 normal.
        follower.originSpeed = follower.speed = 1f;
        var tint = monster.selfImage!.material!;
        f.Step();

        monster.beShoted(2); // freeze for 2 s
        Assert.Equal((0f, true, false), (follower.speed, monster.isFrezeEffect, monster.isSlowdownEffect));
        Assert.Equal(BattleMonsterUnit.FreezeTint, tint.color);

        f.Seconds(1f);
        monster.beShoted(3); // half speed for 3 s
        Assert.Equal((0.5f, false, true), (follower.speed, monster.isFrezeEffect, monster.isSlowdownEffect));
        Assert.Equal(BattleMonsterUnit.SlowTint, tint.color);

        // The freeze's timer ends at 2 s: white and the base speed, though the slow-down still runs.
        f.Seconds(1.05f);
        Assert.Equal((1f, true), (follower.speed, monster.isSlowdownEffect));
        Assert.Equal(Color.white, tint.color);

        // The slow-down began at 1 s and lasts 3 s, so it ends at 4 s; this brings the clock to
        // 4.05 s.
        f.Seconds(2f);
        Assert.Equal((1f, false), (follower.speed, monster.isSlowdownEffect));
        Assert.Equal(Color.white, tint.color);
    }

    [Fact]
    public void A_frozen_monster_resumes_at_its_base_speed_not_a_slowed_one()
    {
        using var f = new CombatField(Bullets);
        var monster = f.Monster(1, new Vec3(0f, 1f, 0f));
        var follower = monster.mPathTweener!;
        follower.originSpeed = follower.speed = 1f;
        f.Step();
        monster.beShoted(3);
        f.Seconds(0.5f);
        monster.beShoted(2);
        // The freeze runs from 0.5 s to 2.5 s and the check falls at 2.6 s, before the slow-down's
        // own end at 3 s. The speed of 1 therefore comes from the end of the freeze, which must
        // restore originSpeed and not the 0.5 it found.
        f.Seconds(2.1f);
        Assert.Equal(1f, follower.speed);
    }

    [Fact]
    public void A_hit_flashes_the_picture_away_for_a_tenth_of_a_second()
    {
        using var f = new CombatField(Bullets);
        var monster = f.Monster(401, new Vec3(0f, 1f, 0f));
        var picture = monster.selfImage!.material!;
        Assert.NotNull(monster.selfPng);
        f.Step();
        monster.beShoted(4);
        // The texture is cleared within the hit itself, before any frame runs, and comes back from
        // selfPng once the flash is over.
        Assert.Null(picture.mainTexture);
        f.Seconds(0.15f);
        Assert.Same(monster.selfPng, picture.mainTexture);
    }

    [Fact]
    public void A_critical_hit_deals_its_factor()
    {
        using var f = new CombatField(Bullets);
        var monster = f.Monster(401, new Vec3(0f, 1f, 0f));
        f.Step();
        monster.beShoted(4);
        // Damage 10 times the factor 2.5 is 25, taken from the 1000 hit points of monster 401.
        Assert.Equal(new BigInt(1000 - 25), monster.CurHp);
    }

    /// <summary>What a hit shows above the monster, through the main screen's own tag.</summary>
    [Theory]
    [InlineData("73", "3*2", 10000, "-146")]
    [InlineData("999", "3*1", 10000, "-999")]
    [InlineData("500", "3*2", 10000, "-1000")]
    [InlineData("1001", "3*1", 10000, "-1.00k")]
    [InlineData("1500", "3*1", 10000, "-1.50k")]
    [InlineData("600000", "3*2.5", 10000, "-1.50m")]
    [InlineData("73", "3*2", 0, null)]
    [InlineData("73", "1*0.5", 10000, null)]
    [InlineData("73", "0", 10000, null)]
    public void A_critical_hit_shows_plain_digits_up_to_a_thousand_and_the_short_form_above(string damage, string effect, int rate, string? shown)
    {
        // The label shows damage times factor: 73 × 2 gives -146, 500 × 2 is still plain at -1000,
        // and 600000 × 2.5 gives -1.50m. A rate of 0, a freeze or no effect leaves no label.
        using var f = new CombatField("[" + BulletRow(1, "0*1*200*0;", damage: damage, effect: effect, effRate: rate) + "]");
        RewardModels.Register(Resources.catalog);
        var monster = f.Monster(401, new Vec3(0f, 1f, 0f));
        var copy = Resources.Load<Prefab>(MonsterTags.TagPath)!.Instantiate();
        var tag = copy.GetComponent<monsterTag>()!;
        // The tag must be attached before the hit, since the label is raised by the hit and read
        // straight after it.
        tag.Attach(copy.rectTransform, monster);
        f.Step();

        monster.beShoted(1);
        // Several rows deal more than the monster's 1000 hit points, so the label has to show the
        // full damage and not what was left to take.
        Assert.Equal(shown == null ? Array.Empty<string>() : new[] { shown }, tag.mCriticalLabels.Where(l => l.gameObject.activeSelf).Select(l => l.text));
    }

    [Fact]
    public void A_killed_monster_crashes_for_two_seconds_and_explodes()
    {
        using var f = new CombatField(Bullets);
        var monster = f.Monster(1, new Vec3(0f, 1f, 0f));
        // Taken before the kill, because death moves the model out from under the monster and
        // destroys the monster's own object.
        var model = monster.transform.GetChild(0);
        f.Step();
        monster.FouceDead();
        f.Step(2);
        Assert.True(monster.destroyed);
        Assert.False(model.destroyed);
        Assert.Same(f.area.transform, model.parent);
        Assert.NotNull(model.GetComponent<MonsterCrash>());

        f.Seconds(2.1f);
        Assert.True(model.destroyed);
        Assert.Contains(f.area.transform.Children(), c => c.gameObject.name.StartsWith("Monster_Boom", StringComparison.Ordinal));
    }
}

static class TransformChildren
{
    /// <summary>
    /// Reads childCount again at each step and yields lazily, so adding or removing children during
    /// the walk shifts what comes next.
    /// </summary>
    public static IEnumerable<Transform> Children(this Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            yield return t.GetChild(i);
        }
    }
}
