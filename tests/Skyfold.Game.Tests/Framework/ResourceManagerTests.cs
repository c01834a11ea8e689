/*
 * Drives ResourceManager one frame at a time and checks which requests share a load, when they are
 * answered and what object they receive. Load files a request under a number made from the
 * resource type and id, with waiting callbacks held in ResLoadGroupCall and loaded masters kept in
 * ResResObjs. An uncached request needs one frame to load and another to be answered, so the tests
 * step the host and compare the frame stored with each answer. The constructor sets the catalog
 * and adds the manager to a live object, which relies on the host having been created first by its
 * field initializer.
 */
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Framework;

public sealed class ResourceManagerTests : IDisposable
{
    const string PlanePath = "Prefabs/AirPlaneModel/plane_3";

    readonly HeadlessHost host = new();
    readonly ResourceManager manager;
    /// <summary>
    /// Each callback also stores Time.frameCount, which lets a test check the delay of an answer
    /// and not just its content.
    /// </summary>
    readonly List<(int key, object? obj, object? userdata, int frame)> answers = new();
    /// <summary>
    /// Counts runs of the catalog's loader, not calls to Load; the gap between the two shows that
    /// requests were merged or served from the cache.
    /// </summary>
    int planeLoads;

    public ResourceManagerTests()
    {
        Resources.catalog = new ResourceCatalog();
        Resources.catalog.RegisterLoader(PlanePath, () =>
        {
            planeLoads++;
            return new Prefab("plane_3", () => new GameObject("plane_3"));
        });
        manager = new GameObject("ResourceManager").AddComponent<ResourceManager>();
    }

    public void Dispose() => host.Dispose();

    void Answer(int key, object? obj, object? userdata) => answers.Add((key, obj, userdata, Time.frameCount));

    [Fact]
    public void Two_loads_of_one_key_in_a_frame_make_one_load_and_two_copies()
    {
        host.Step();
        // With the requests made in frame N, the load happens in N+1 and both answers arrive in
        // N+2, hence asked + 2 below.
        int asked = Time.frameCount;
        manager.Load(PlanePath, ResType.AirPlane, 3, "first", Answer);
        manager.Load(PlanePath, ResType.AirPlane, 3, "second", Answer);
        // The key is the type's base plus the id: 2000 for AirPlane plus 3 gives 2003. Both
        // requests wait under that single key.
        Assert.Equal(new[] { 2003 }, manager.ResLoadGroupCall.Keys);

        host.Step();
        Assert.Empty(answers); // loaded now, answered a frame later
        host.Step();

        Assert.Equal(1, planeLoads);
        Assert.Equal(2, answers.Count);
        Assert.Equal(new object?[] { "first", "second" }, answers.ConvertAll(a => a.userdata));
        Assert.All(answers, a => Assert.Equal(2003, a.key));
        Assert.All(answers, a => Assert.Equal(asked + 2, a.frame));
        var first = Assert.IsType<GameObject>(answers[0].obj);
        var second = Assert.IsType<GameObject>(answers[1].obj);
        // The cache holds the Prefab master, while each requester gets a GameObject of its own, so
        // changing one copy leaves the other alone.
        Assert.NotSame(first, second);
        Assert.Equal("plane_3", first.name);
        Assert.Empty(manager.ResLoadGroupCall);
        Assert.IsType<Prefab>(manager.ResResObjs[2003]);
    }

    [Fact]
    public void A_later_load_of_a_loaded_key_answers_from_the_cache_one_frame_later()
    {
        manager.Load(PlanePath, ResType.AirPlane, 3, null, Answer);
        // Two frames would do for load and answer; the third leaves the manager idle before the
        // cached request is timed.
        host.Step(3);
        answers.Clear();

        int asked = Time.frameCount;
        manager.Load(PlanePath, ResType.AirPlane, 3, "again", Answer);
        Assert.Empty(answers);
        host.Step();

        var answer = Assert.Single(answers);
        // A cached key skips the loading frame but is still answered in the next frame, never
        // inside the Load call, so callers can rely on the callback coming later.
        Assert.Equal(asked + 1, answer.frame);
        Assert.Equal("again", answer.userdata);
        Assert.Equal(1, planeLoads);
    }

    [Fact]
    public void A_missing_path_fails_with_its_message_and_answers_nobody()
    {
        using var log = new LogCapture();
        manager.Load("Prefabs/MonsterModel/nothing", ResType.Monster, 9, null, Answer);
        manager.Load("Prefabs/MonsterModel/nothing", ResType.Monster, 9, null, Answer);
        host.Step(5);
        // Two requests give one line, because they share one load and the failure is reported per
        // load, not per waiting callback.
        Assert.Equal(1, log.Count("加载资源失败，请检查路径Prefabs/MonsterModel/nothing"));
        // Monster's base of 5000 plus id 9 gives 5009. The waiting list must be dropped on
        // failure, or a later request would join a load that is already over.
        Assert.False(manager.ResLoadGroupCall.ContainsKey(5009));

        // A failed key is not stuck: a later request loads again (and fails again, with its line).
        manager.Load("Prefabs/MonsterModel/nothing", ResType.Monster, 9, null, Answer);
        host.Step(5);

        Assert.Empty(answers);
        Assert.Equal(2, log.Count("加载资源失败，请检查路径Prefabs/MonsterModel/nothing"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "加载资源失败，请检查路径Prefabs/MonsterModel/nothing");
    }

    [Fact]
    public void Answers_whose_waiting_list_vanished_log_and_stop()
    {
        using var log = new LogCapture();
        manager.Load(PlanePath, ResType.AirPlane, 3, null, Answer);
        host.Step();
        // Emptied between the loading frame and the answering frame, so the manager finds a
        // finished load with nobody listed for it. It must log and go on rather than throw.
        manager.ResLoadGroupCall.Clear();
        host.Step();

        Assert.Empty(answers);
        Assert.Equal(1, log.Count("加载资源找不到回调方法！！！"));
    }

    [Fact]
    public void The_key_not_the_path_names_the_resource()
    {
        Resources.catalog.Register("Prefabs/AirDrop/airdrop", new Prefab("airdrop", () => new GameObject("airdrop")));
        Resources.catalog.Register("Prefabs/AirDrop/airdropDallor", new Prefab("airdropDallor", () => new GameObject("airdropDallor")));
        manager.Load("Prefabs/AirDrop/airdrop", ResType.Monster, 100, null, Answer);
        manager.Load("Prefabs/AirDrop/airdropDallor", ResType.Monster, 101, null, Answer);
        host.Step(3);
        // Id 100 was loaded from the airdrop path, so key 5100 is already cached. The different
        // path given here is ignored and "airdrop" comes back, which means two resources of one
        // type must not share an id.
        manager.Load("Prefabs/AirDrop/airdropDallor", ResType.Monster, 100, null, Answer);
        host.Step();

        Assert.Equal(new[] { (5100, "airdrop"), (5101, "airdropDallor"), (5100, "airdrop") },
            answers.ConvertAll(a => (a.key, ((GameObject)a.obj!).name)));
    }

    /// <summary>
    /// One master of each kind that needs its own way of being handed out; the last value tells
    /// whether the master itself is given to requesters.
    /// </summary>
    public static TheoryData<string, object, bool> Masters => new()
    {
        // kind, master, whether every requester gets that very object
        { "texture", new Texture2D(4, 4, "bg"), true },
        { "material", new Material("Grey") { grey = true }, false },
        { "text", new TextAsset("Config", "[1,2]"), false },
        { "bundle", new Configs(new[] { new ConfigText("Bullet", "[]") }), false },
    };

    [Theory]
    [MemberData(nameof(Masters))]
    public void An_image_is_shared_and_everything_else_is_copied(string kind, object master, bool shared)
    {
        Resources.catalog.Register("Mat/" + kind, master);
        manager.Load("Mat/" + kind, ResType.Sprite, 1, null, Answer);
        manager.Load("Mat/" + kind, ResType.Sprite, 1, null, Answer);
        // One frame loads the master and the next answers both requests.
        host.Step(2);

        Assert.Equal(2, answers.Count);
        var (a, b) = (answers[0].obj!, answers[1].obj!);
        Assert.Equal(master.GetType(), a.GetType());
        // For a copied kind both comparisons must be false: the answer is neither the master nor
        // the object given to the other requester.
        Assert.Equal(shared, ReferenceEquals(a, master));
        Assert.Equal(shared, ReferenceEquals(a, b));
        switch (a)
        {
            case Material m:
                Assert.True(m.grey);
                break;
            case TextAsset t:
                Assert.Equal("[1,2]", t.text);
                break;
            case Configs c:
                Assert.Equal("Bullet", Assert.Single(c.mConfigs).name);
                // The copy needs a list of its own as well; a shared mConfigs would let a change
                // to one copy reach the cached master.
                Assert.NotSame(((Configs)master).mConfigs, c.mConfigs);
                break;
        }
    }
}
