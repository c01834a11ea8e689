/*
 * Tests how monsters follow their paths, first on small hand-made paths and then on the path
 * templates the game registers. PathObject builds a path with its MonsterPathData, Walker sets a
 * follower on it, and Step moves that follower by a time in seconds. Followers on stopping paths
 * queue by a static count, MonsterPathComponent.MonsterSortId, so the order in which walkers are
 * made matters. The last test combines the templates with measurements from a booted game to check
 * where waves come to rest.
 */
using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Paths;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Prefabs;
using Skyfold.Game.Tests.Core;

namespace Skyfold.Game.Tests.Combat;

public class PathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every case gets its own
    /// host and disposes it afterwards.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The entry value becomes InTweenPointCount, the anchors used only on the way in. With 1, a
    /// loop of five anchors keeps four once it closes.
    /// </summary>
    static MonsterPathData PathObject(EndOfPathMode end, int entry, params Vec3[] anchors)
    {
        var go = new GameObject("path");
        go.AddComponent<BezierPathComponent>().SetPath(anchors);
        var data = go.AddComponent<MonsterPathData>();
        data.EndInstruction = end;
        data.InTweenPointCount = entry;
        return data;
    }

    static MonsterPathComponent Walker(MonsterPathData data)
    {
        var follower = new GameObject("monster").AddComponent<MonsterPathComponent>();
        follower.SetPathData(data);
        return follower;
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(0.5f)]
    public void A_loop_path_switches_on_the_first_step_past_its_share_of_the_open_length(float opScale)
    {
        var data = PathObject(EndOfPathMode.Loop, 1, new Vec3(-4f, 3f, 0f), new Vec3(0f, 0f, 0f), new Vec3(3f, 0f, 0f), new Vec3(3f, 3f, 0f), new Vec3(0f, 3f, 0f));
        data.OpScale = opScale;
        var walker = Walker(data);
        var path = walker.path!;
        float switchAt = path.length * opScale;

        // The speed is left at its default of 1, so a time equals a distance here. Landing exactly
        // on the share must not switch yet; the 0.01 below goes past it.
        walker.Step(switchAt);
        Assert.False(walker.opLooped);
        Assert.Equal(5, path.anchorCount);

        var before = walker.transform.position;
        walker.Step(0.01f);
        Assert.True(walker.opLooped);
        Assert.True(path.closed);
        Assert.Equal(4, path.anchorCount);
        // Found again on the loop near where it was.
        Assert.True(Vec3.Distance(before, walker.transform.position) < 0.1f);

        // Read again because the closed loop has a length of its own. Three more rounds must not
        // drop another anchor.
        float length = path.length;
        walker.Step(length * 3f);
        Assert.Equal(4, path.anchorCount);
    }

    [Fact]
    public void A_stopping_wave_lines_up_one_anchor_apart()
    {
        var anchors = Enumerable.Range(0, 6).Select(i => new Vec3(i, i % 2, 0f)).ToArray();
        var walkers = new List<MonsterPathComponent>();
        for (int k = 0; k < 5; k++)
        {
            // Each monster walks its own copy of the template.
            walkers.Add(Walker(PathObject(EndOfPathMode.Stop, 1, anchors)));
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, walkers.Select(w => w.mCurMonsterPathId));
        // Each walker gives up as many end anchors as there are monsters ahead of it: place 0
        // keeps all 6 and place 4 keeps 2.
        Assert.Equal(new[] { 6, 5, 4, 3, 2 }, walkers.Select(w => w.path!.anchorCount));
        foreach (var w in walkers)
        {
            // Far longer than the path, so every walker reaches its end and stops there.
            w.Step(100f);
        }
        for (int k = 0; k < 5; k++)
        {
            // Place 0 rests on anchor 5, place 1 on anchor 4, and so on down to place 4 on anchor
            // 1.
            Assert.True(Vec3.Distance(anchors[5 - k], walkers[k].transform.position) < 1e-3f, "monster " + k);
        }
    }

    [Fact]
    public void A_reverse_path_walks_back_and_forth_without_switch_or_queue()
    {
        var anchors = new[] { new Vec3(0f, 0f, 0f), new Vec3(2f, 0f, 0f), new Vec3(4f, 0f, 0f) };
        // Made only to go first: if reverse paths queued, the second walker would lose an anchor
        // and the count of 3 below would fail.
        Walker(PathObject(EndOfPathMode.Reverse, 1, anchors));
        var second = Walker(PathObject(EndOfPathMode.Reverse, 1, anchors));
        float length = second.path!.length;
        // One and a half lengths go 4 units out and 2 back, which leaves the walker at half the
        // length.
        second.Step(length * 1.5f);
        Assert.False(second.opLooped);
        Assert.Equal(3, second.path.anchorCount);
        Assert.Equal(length * 0.5f, second.transform.position.X, 1);
    }

    [Fact]
    public void A_stopped_follower_stays_on_its_point_and_resumes_at_its_own_speed()
    {
        var data = PathObject(EndOfPathMode.Stop, 0, new Vec3(0f, 0f, 0f), new Vec3(10f, 0f, 0f));
        data.speed = 2f;
        var walker = Walker(data);
        walker.Step(1f);
        Assert.Equal(2f, walker.transform.position.X, 2);
        // Halves the speed of 2, so the next second covers 1 unit, from 2 to 3.
        walker.SlowDown(0.5f);
        walker.Step(1f);
        Assert.Equal(3f, walker.transform.position.X, 2);
        walker.Stop();
        walker.Step(1f);
        Assert.Equal(3f, walker.transform.position.X, 2);
        // Resumes at the full speed of 2 and reaches 5; carrying on at the slowed speed would
        // reach only 4.
        walker.ContiPlay();
        walker.Step(1f);
        Assert.Equal(5f, walker.transform.position.X, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_path_template_enters_from_above_and_keeps_to_the_field(int id)
    {
        var catalog = new ResourceCatalog();
        MonsterPathPrefabs.Register(catalog);
        var template = Assert.IsType<Prefab>(catalog.Load(MonsterPathPrefabs.PathOf(id)));
        var data = template.Instantiate().GetComponent<MonsterPathData>()!;
        var path = data.Path!;
        Assert.True(path.GetPointAtDistance(0f, EndOfPathMode.Stop).Y >= 2.4f, "starts at or above the top of the screen");

        var walker = Walker(data);
        // Skips most of the entry, which may start above the 2.5 limit checked below.
        walker.Step(path.length * 0.9f);
        // Once walking its loop, queue or sweep, a monster stays inside the field.
        for (int i = 0; i < 300; i++)
        {
            walker.Step(0.1f);
            var p = walker.transform.position;
            Assert.InRange(p.X, -3f, 3f);
            Assert.InRange(p.Y, -2.7f, 2.5f);
        }
    }

    /// <summary>
    /// A monster that stands still is hit only by planes whose shots pass its place, and the grid's
    /// cells are drawn at random: every place a wave of the levels comes to rest must be within the
    /// straight shot of every cell, or where the squad happens to stand decides the level.
    /// </summary>
    [Fact]
    public void Every_path_the_levels_use_rests_only_where_the_shots_of_every_cell_reach()
    {
        // The field's measures come from the booted game as plain values, so they stay usable
        // after that game is disposed.
        var (columns, halfWidth, paths, places) = ShippedField();
        var catalog = new ResourceCatalog();
        MonsterPathPrefabs.Register(catalog);
        // Faults are gathered rather than asserted one by one, so a single run names every bad
        // path and place.
        var faults = new List<string>();
        foreach (int id in paths)
        {
            var template = Assert.IsType<Prefab>(catalog.Load(MonsterPathPrefabs.PathOf(id)));
            // Every place of the largest wave walks its own copy, as a wave's monsters do.
            MonsterPathComponent.MonsterSortId = 0;
            for (int place = 0; place < places; place++)
            {
                var walker = Walker(template.Instantiate().GetComponent<MonsterPathData>()!);
                foreach (var rest in Rests(walker, LongestLevelSeconds))
                {
                    // A resting point exactly half a width from a cell's column already counts as
                    // out of reach, so a shot that would only graze the edge is not relied on.
                    var missing = columns.Where(x => MathF.Abs(x - rest.X) >= halfWidth).ToList();
                    if (missing.Count > 0)
                    {
                        faults.Add($"path {id}, place {place}: rests at ({rest.X:0.00}, {rest.Y:0.00}), out of the shots of the cells at x = {string.Join(", ", missing.Select(x => x.ToString("0.00")))}");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    const float LongestLevelSeconds = 160f;

    /// <summary>Every point where the walker stands still for a second or more within <paramref name="seconds"/>.</summary>
    static List<Vec3> Rests(MonsterPathComponent walker, float seconds)
    {
        const float Frame = 1f / 30f;
        var rests = new List<Vec3>();
        var last = walker.transform.position;
        float still = 0f;
        for (float t = 0f; t < seconds; t += Frame)
        {
            walker.Step(Frame);
            var p = walker.transform.position;
            // A move under 0.0001 in a frame counts as standing, which at 30 frames a second is
            // slower than 0.003 units a second. Any larger move starts the count again.
            still = Vec3.Distance(p, last) < 1e-4f ? still + Frame : 0f;
            // A long rest stays past one second for many frames, so the distance test keeps it
            // from being added again. Only the latest rest is compared, so a place visited again
            // after another one is listed twice.
            if (still >= 1f && (rests.Count == 0 || Vec3.Distance(rests[^1], p) > 1e-3f))
            {
                rests.Add(p);
            }
            last = p;
        }
        return rests;
    }

    /// <summary>
    /// From the booted game: the x of every grid cell in the enemy area's frame, half the width of the
    /// narrowest soldier there, the path ids the level table names, and the most monsters of one wave.
    /// </summary>
    static (List<float> columns, float halfWidth, SortedSet<int> paths, int places) ShippedField()
    {
        using var game = BootedGame.Seeded(3);
        // The area and the grid are read only after the first monsters are on the field, since
        // Instance may still be null before that.
        Assert.True(game.RunUntil(() => EnemyArea.Instance != null && EnemyArea.Instance.mMonsters.Count > 0, 30));
        var area = EnemyArea.Instance!;
        var grid = SceneManager.Instance.mPlayerArea!;
        // Each cell goes from grid space to world space and then into the area's frame, where the
        // paths are measured. Rounding to three decimals lets Distinct merge the cells of one
        // column despite float noise.
        var columns = grid.mMap.Keys
            .Select(cell => MathF.Round(area.transform.InverseTransformPoint(grid.transform.TransformPoint(grid.CellLocalPos(cell))).X, 3))
            .Distinct()
            .ToList();

        float narrowest = float.MaxValue;
        var paths = new SortedSet<int>();
        int places = 1;
        foreach (var row in DungeonLD.instance.Data!)
        {
            int soldier = row.GetInt("soldier");
            var template = Resources.Load<Prefab>(MonsterLoader.MonsterRoot + MonsterLD.instance.GetModelById(soldier))!.Instantiate();
            var monster = template.GetComponent<BattleMonsterUnit>()!;
            float scale = float.Parse(MonsterLD.instance.GetModelScaleById(soldier), System.Globalization.CultureInfo.InvariantCulture);
            // The width in play is the collider's width times both scales: 1.0 × 0.5 × 0.8 would
            // give 0.4. The narrowest soldier sets the strictest limit for all paths.
            narrowest = MathF.Min(narrowest, template.GetComponent<BoxCollider>()!.size.X * monster.bornScale.X * scale);
            // Waves count from 1 and the loop has no bound of its own; the empty string from
            // WaveOf ends it.
            for (int n = 1; ; n++)
            {
                string wave = DungeonLD.WaveOf(row, n, out bool boss);
                if (wave.Length == 0)
                {
                    break;
                }
                EnemyArea.ParseWave(wave, out int pathId, out _);
                paths.Add(pathId);
                // A boss wave needs one place and a soldier wave one more than SoldiersOfWave
                // gives; the largest over all levels is kept.
                places = Math.Max(places, boss ? 1 : DungeonLD.SoldiersOfWave(n) + 1);
            }
        }
        return (columns, narrowest / 2f, paths, places);
    }
}
