/*
 * Walks MonsterPathComponent followers along bezier paths, first on small hand-made paths for the
 * three end modes, then on the shipped templates. PathObject builds a path with its
 * MonsterPathData, Walker attaches a follower to it, and Step moves that follower by hand, so no
 * frames run. Where a test sets no speed, it treats the step as a distance along the path. The
 * last two tests hold the templates to the visible field and to the squad's reach.
 */
using Skyfold.Engine;
using Skyfold.Game.Combat;
using Skyfold.Game.Content;

namespace Skyfold.Game.Tests.Combat;

public class PathTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The entry argument is the number of leading anchors that only bring the monster in and
    /// aren't part of its loop or queue.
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

    /// <summary>
    /// The switch needs a step beyond the mark: landing exactly on length times OpScale leaves the
    /// path open with 5 anchors, and 0.01 more closes it and drops the single entry anchor, leaving
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(0.5f)]
    public void A_loop_path_switches_on_the_first_step_past_its_share_of_the_open_length(float opScale)
    {
        var data = PathObject(EndOfPathMode.Loop, 1, new Vec3(-4f, 3f, 0f), new Vec3(0f, 0f, 0f), new Vec3(3f, 0f, 0f), new Vec3(3f, 3f, 0f), new Vec3(0f, 3f, 0f));
        data.OpScale = opScale;
        var walker = Walker(data);
        var path = walker.path!;
        // Measured on the open path; the switch changes the length, which is why it is read again
        // further down.
        float switchAt = path.length * opScale;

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

        // Three more laps pass the mark again, and the path must not lose another anchor.
        float length = path.length;
        walker.Step(length * 3f);
        Assert.Equal(4, path.anchorCount);
    }

    /// <summary>
    /// Followers are numbered from 0 as they are set up, and each gives up as many anchors at the
    /// end as its number. Number 2 keeps 4 of the 6 and so stops on anchors[3], one behind number 1
    /// on anchors[4].
    /// </summary>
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
        Assert.Equal(new[] { 6, 5, 4, 3, 2 }, walkers.Select(w => w.path!.anchorCount));
        foreach (var w in walkers)
        {
            // Far longer than the path, so each follower is at its end.
            w.Step(100f);
        }
        for (int k = 0; k < 5; k++)
        {
            Assert.True(Vec3.Distance(anchors[5 - k], walkers[k].transform.position) < 1e-3f, "monster " + k);
        }
    }

    [Fact]
    public void A_reverse_path_walks_back_and_forth_without_switch_or_queue()
    {
        var anchors = new[] { new Vec3(0f, 0f, 0f), new Vec3(2f, 0f, 0f), new Vec3(4f, 0f, 0f) };
        // A first walker goes ahead so that the second would lose an anchor if the queue applied
        // to reverse paths; it must keep all 3.
        Walker(PathObject(EndOfPathMode.Reverse, 1, anchors));
        var second = Walker(PathObject(EndOfPathMode.Reverse, 1, anchors));
        float length = second.path!.length;
        // One and a half lengths means to the far end and halfway back: on a path from 0 to 4 that
        // is x = 2.
        second.Step(length * 1.5f);
        Assert.False(second.opLooped);
        Assert.Equal(3, second.path.anchorCount);
        Assert.Equal(length * 0.5f, second.transform.position.X, 1);
    }

    /// <summary>
    /// At speed 2 a step of 1 leads to x = 2, at half speed to 3, and while stopped it stays at 3.
    /// ContiPlay brings back the full speed, not the slowed one, so the last step ends at 5.
    /// </summary>
    [Fact]
    public void A_stopped_follower_stays_on_its_point_and_resumes_at_its_own_speed()
    {
        var data = PathObject(EndOfPathMode.Stop, 0, new Vec3(0f, 0f, 0f), new Vec3(10f, 0f, 0f));
        data.speed = 2f;
        var walker = Walker(data);
        walker.Step(1f);
        Assert.Equal(2f, walker.transform.position.X, 2);
        walker.SlowDown(0.5f);
        walker.Step(1f);
        Assert.Equal(3f, walker.transform.position.X, 2);
        walker.Stop();
        walker.Step(1f);
        Assert.Equal(3f, walker.transform.position.X, 2);
        walker.ContiPlay();
        walker.Step(1f);
        Assert.Equal(5f, walker.transform.position.X, 2);
    }

    /// <summary>
    /// The ids are listed by hand, so a new template is covered here only once its id is added.
    /// </summary>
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
        // Nine tenths of the path in one step takes the monster past its entry, which lies above
        // the field and would break the limits below.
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
    /// Reads the designs directly, so new ones are included without a change here. Only stopping
    /// paths matter, as the others never hold a monster in place.
    /// </summary>
    [Fact]
    public void A_path_that_stops_holds_its_monsters_where_the_squad_shoots()
    {
        foreach (var design in MonsterPathPrefabs.Designs)
        {
            if (design.end != EndOfPathMode.Stop)
            {
                continue;
            }
            // The wave walks to the end and holds one anchor apart, so any anchor past the entry may be a hold.
            for (int i = design.entryAnchors; i < design.anchors.Length; i++)
            {
                var anchor = design.anchors[i];
                if (anchor.Y >= 2.4f)
                {
                    // The way in, above the screen: a wave shorter than the path never holds there.
                    continue;
                }
                Assert.True(MathF.Abs(anchor.X) <= MonsterPathPrefabs.HoldReach,
                    $"{design.name} anchor {i} holds at x = {anchor.X}, out of the squad's columns");
            }
        }
    }
}
