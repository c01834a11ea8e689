/*
 * Checks how ResLoad queues, shares and answers asset requests, using a headless host in place of
 * a running game. The constructor fills a fresh catalog with two bullet prefabs whose loaders
 * count their runs in loads, while the callbacks built by Answer append to answers, so a test can
 * compare the number of loads with the order of replies. LoadAsync on an uncached path only
 * queues, and host.Step runs the frames in which the queue is worked off.
 */
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Framework;

public sealed class ResLoadTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Dictionary<string, int> loads = new();
    readonly List<string> answers = new();

    public ResLoadTests()
    {
        Resources.catalog = new ResourceCatalog();
        foreach (var name in new[] { "bullet_1", "bullet_2" })
        {
            string path = "Prefabs/BulletModel/" + name;
            Resources.catalog.RegisterLoader(path, () =>
            {
                loads[path] = loads.GetValueOrDefault(path) + 1;
                return new Prefab(name, () => new GameObject(name));
            });
        }
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The cast makes a null or non-Prefab answer throw inside the callback, so a recorded entry
    /// also proves the type that was delivered.
    /// </summary>
    Action<object?> Answer(string who) => obj => answers.Add(who + ":" + ((Prefab)obj!).name);

    [Fact]
    public void Requests_for_a_loading_path_share_one_load_and_are_answered_in_order()
    {
        var loader = ResLoad.Instance;
        Assert.Equal("ResLoad", loader.gameObject.name);
        Assert.Same(loader, ResLoad.Instance);

        // "c" joins the load that "a" started, so it is answered before "b" although it was asked
        // later: the order is by path first, then by request.
        loader.LoadAsync("Prefabs/BulletModel/bullet_1", Answer("a"));
        loader.LoadAsync("Prefabs/BulletModel/bullet_2", Answer("b"));
        loader.LoadAsync("Prefabs/BulletModel/bullet_1", Answer("c"));
        Assert.Null(loader.LoadInCache("Prefabs/BulletModel/bullet_1"));
        Assert.Empty(answers);

        host.Step();

        Assert.Equal(new[] { "a:bullet_1", "c:bullet_1", "b:bullet_2" }, answers);
        Assert.Equal(1, loads["Prefabs/BulletModel/bullet_1"]);
        Assert.Empty(loader.queue);
        var master = loader.LoadInCache("Prefabs/BulletModel/bullet_1");
        Assert.IsType<Prefab>(master);

        // Cached: answered at once, with the same master, without loading again.
        object? again = null;
        loader.LoadAsync("Prefabs/BulletModel/bullet_1", obj => again = obj);
        Assert.Same(master, again);
        Assert.Equal(1, loads["Prefabs/BulletModel/bullet_1"]);
    }

    [Fact]
    public void A_missing_path_logs_its_error_line_and_answers_nobody()
    {
        UtilsLog.isDebug = true;
        using var log = new LogCapture();
        var loader = ResLoad.Instance;
        loader.LoadAsync("Prefabs/BulletModel/none", Answer("a"));
        loader.LoadAsync("Prefabs/BulletModel/bullet_2", Answer("b"));
        loader.LoadAsync("Prefabs/BulletModel/none", Answer("c"));
        host.Step(3);

        // The failure neither blocks the path queued behind it nor reaches "a" and "c" as a null
        // answer.
        Assert.Equal(new[] { "b:bullet_2" }, answers);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "[APP]:加载资源失败 Prefabs/BulletModel/none");
        Assert.Empty(loader.queue);
        Assert.Null(loader.LoadInCache("Prefabs/BulletModel/none"));

        // The failed path is not stuck behind its old requests: asking again loads (and fails) again.
        loader.LoadAsync("Prefabs/BulletModel/none", Answer("d"));
        host.Step(3);
        Assert.Equal(2, log.Count("[APP]:加载资源失败 Prefabs/BulletModel/none"));
        Assert.Empty(loader.queue);
    }

    [Fact]
    public void A_new_world_gets_its_own_loader()
    {
        var first = ResLoad.Instance;
        // A second host, created while the first is still alive, becomes the current world, so
        // Instance must resolve to another object. The using disposes it before the outer host
        // goes.
        using var scope = new HeadlessHost();
        Assert.NotSame(first, ResLoad.Instance);
    }
}
