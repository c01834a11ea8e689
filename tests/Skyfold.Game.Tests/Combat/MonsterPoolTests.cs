using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Game.Combat;
using static Skyfold.Game.Tests.Combat.CombatField;

namespace Skyfold.Game.Tests.Combat;

public class MonsterPoolTests
{
    // A hit of 30, a freeze of 2 s and a slow-down to half for 3 s.
    static readonly string BulletTable = "[" + string.Join(",",
        BulletRow(1, "0*1*200*0;", damage: "30"),
        BulletRow(2, "0*1*200*0;", damage: "0", effect: "1*2", effRate: 10000),
        BulletRow(3, "0*1*200*0;", damage: "0", effect: "2*0.5*3", effRate: 10000)) + "]";

    public enum LifeEnd
    {
        ShotDown,
        Cleared,
    }

    /// <summary>
    /// A monster's first life: frozen, slowed, hurt and flashing, walked some way along its path, then shot down
    /// (its model falls away and comes back) or cleared with its wave. The next wave's monster is then compared
    /// with what a new copy of the template gives in a twin field whose pool was emptied: every field a life
    /// changes must be as new.
    /// </summary>
    [Theory]
    [InlineData(LifeEnd.ShotDown)]
    [InlineData(LifeEnd.Cleared)]
    public void A_reused_monster_starts_its_next_life_as_a_new_copy_would(LifeEnd end)
    {
        using var reusing = new CombatField(BulletTable);
        using var fresh = new CombatField(BulletTable);
        var first = LiveOneLife(reusing, end);
        LiveOneLife(fresh, end);
        fresh.host.world.MakeCurrent();
        fresh.area.Pool.Clear();

        var reused = NextWaveMonster(reusing);
        var made = NextWaveMonster(fresh);
        Assert.Same(first, reused);
        Assert.NotSame(made, first);
        Assert.Equal(Snapshot(made), Snapshot(reused));

        // And so they go on: the same walk, the same hits taken.
        foreach (var (f, m) in new[] { (reusing, reused), (fresh, made) })
        {
            f.Seconds(1.5f);
            m.beShoted(1);
            f.Step(2);
        }
        Assert.Equal(Snapshot(made), Snapshot(reused));
    }

    // Two fields live side by side: each is made the running world before it is handled directly.
    static BattleMonsterUnit LiveOneLife(CombatField f, LifeEnd end)
    {
        f.host.world.MakeCurrent();
        // A field scaled as the game's is, so that a path copy's speed is more than its template's.
        f.area.transform.localScale = new Vec3(1.5f, 1.5f, 1.5f);
        f.area.chosenSlots = (-1, -1);
        f.area.CreateMonster(1, 1, 201, 401, false, "1*100", () => { });
        Assert.True(f.host.RunUntil(() => f.area.mMonsters.Count == 1, 30));
        var monster = f.area.mMonsters[0];
        // Far enough for the entry stretch to be cut away and the path to close into its loop.
        Assert.True(f.host.RunUntil(() => monster.mPathTweener!.opLooped, 30 * 30));
        monster.beShoted(2);
        f.Step(3);
        monster.beShoted(3);
        monster.beShoted(1);
        f.Step();
        if (end == LifeEnd.ShotDown)
        {
            monster.FouceDead();
            f.Step(2);
            Assert.False(monster.gameObject.activeInHierarchy);
            // The model falls for two seconds before the monster can come back.
            Assert.Equal(0, f.area.Pool.MonsterCount);
            f.Seconds(BattleMonsterUnit.CrashTime + 0.2f);
            Assert.Equal(1, f.area.Pool.MonsterCount);
        }
        else
        {
            f.area.ClearMonster();
            f.Step();
        }
        return monster;
    }

    static BattleMonsterUnit NextWaveMonster(CombatField f)
    {
        f.host.world.MakeCurrent();
        f.area.CreateMonster(1, 1, 201, 401, false, "1*100", () => { });
        Assert.True(f.host.RunUntil(() => f.area.mMonsters.Count == 1, 30));
        f.Step();
        return f.area.mMonsters[0];
    }

    /// <summary>Everything a life changes, as text: hit points, effects, picture, pose, model, path and walk.</summary>
    static string[] Snapshot(BattleMonsterUnit m)
    {
        var path = m.mPathTweener!;
        var model = m.transform.GetChild(0);
        var material = m.selfImage!.material!;
        return
        [
            "hp " + m.CurHp + "/" + m.MaxHp,
            "active " + m.Active + " " + m.gameObject.activeInHierarchy + " on screen " + m.IsInScreen,
            "frozen " + m.isFrezeEffect + " slowed " + m.isSlowdownEffect,
            "colour " + material.color + " picture " + (material.mainTexture == m.selfPng),
            "pose " + m.transform.localPosition + " " + m.transform.localScale + " " + m.transform.localRotation,
            "model " + model.name + " " + model.localPosition + " " + model.localRotation + " " + model.localScale
                + " spinning " + (model.gameObject.GetComponent<MonsterCrash>()?.enabled ?? false),
            "walk " + path.dstTravelled + " speed " + path.speed + "/" + path.originSpeed + " looped " + path.opLooped + " queue " + path.mCurMonsterPathId,
            "path " + path.path!.anchorCount + " closed " + path.path.closed + " length " + path.path.length + " data speed " + path.mPathData!.speed,
            "children " + m.transform.childCount + " killed " + (m.onDead == null),
        ];
    }
}
