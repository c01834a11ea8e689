/*
 * Checks loading by path, both at once and over frames. The constructor puts a fresh catalog
 * behind the static Resources class, with three ready-made assets and one loader that counts its
 * runs, and Dispose puts the previous catalog back. An asynchronous request is only noted when
 * asked for; a later host.Step runs the loader, fills in the asset and tells the listeners. Waiter
 * and AsksInUpdate make such requests from a coroutine and from Update, and record the frames in
 * which they asked and were answered.
 */
using System.Collections;
using Skyfold.Engine.Audio;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.Tests.Resources;

public sealed class ResourceLoadTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the old catalog before it
    /// is replaced.
    /// </summary>
    readonly ResourceCatalog previous = Skyfold.Engine.Resources.catalog;
    readonly ResourceCatalog catalog = new();
    readonly HeadlessHost host = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the count starts at zero every time.
    /// </summary>
    int diskReads;

    public ResourceLoadTests()
    {
        Skyfold.Engine.Resources.catalog = catalog;
        catalog.Register("Prefabs/Effect/Merge_Plane", new Prefab("Merge_Plane", () => new GameObject("Merge_Plane")));
        catalog.Register("Textures/bgMap1", new Texture2D(8, 8, "bgMap1"));
        catalog.Register("Sounds/click", new AudioClip("click", new float[441]));
        // Unlike the entries above, this one builds a new asset when it is loaded, and diskReads
        // tells how often that happened.
        catalog.RegisterLoader("configs/Config", () =>
        {
            diskReads++;
            return new TextAsset("Config", "{}");
        });
    }

    public void Dispose() => Skyfold.Engine.Resources.catalog = previous;

    sealed class Waiter : Component
    {
        public readonly List<string> log = new();

        public IEnumerator Wait(string path)
        {
            var request = Skyfold.Engine.Resources.LoadAsync(path);
            log.Add("asked " + Time.frameCount);
            // Suspends the coroutine until the request is done, so asset can be read on the next
            // line.
            yield return request;
            log.Add($"got {(request.asset as TextAsset)?.text ?? "nothing"} {Time.frameCount}");
        }
    }

    /// <summary>
    /// A null type means that the load must answer nothing.
    /// </summary>
    public static TheoryData<string, Type?> Paths => new()
    {
        { "Prefabs/Effect/Merge_Plane", typeof(Prefab) },
        { "Textures/bgMap1", typeof(Texture2D) },
        { "Sounds/click", typeof(AudioClip) },
        { "configs/Config", typeof(TextAsset) },
        { "Prefabs/Effect/Nothing", null },
        { "prefabs/effect/merge_plane", null }, // paths are exact
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_synchronous_load_answers_what_is_registered_or_nothing(string path, Type? kind)
    {
        var loaded = Skyfold.Engine.Resources.Load(path);
        Assert.Equal(kind, loaded?.GetType());
    }

    [Fact]
    public void Typed_loads_answer_nothing_for_another_kind_and_loaders_run_on_every_load()
    {
        Assert.NotNull(Skyfold.Engine.Resources.Load<Texture2D>("Textures/bgMap1"));
        // The path exists but holds a texture, and the wrong kind gives null instead of a failed
        // cast.
        Assert.Null(Skyfold.Engine.Resources.Load<AudioClip>("Textures/bgMap1"));
        // Both calls run the loader, which accounts for the two reads below. A registered object,
        // by contrast, comes back as the same instance.
        Assert.NotSame(Skyfold.Engine.Resources.Load("configs/Config"), Skyfold.Engine.Resources.Load("configs/Config"));
        Assert.Equal(2, diskReads);
        Assert.Same(Skyfold.Engine.Resources.Load("Textures/bgMap1"), Skyfold.Engine.Resources.Load("Textures/bgMap1"));
    }

    [Fact]
    public void An_asynchronous_load_answers_on_a_later_frame()
    {
        host.Step();
        var found = Skyfold.Engine.Resources.LoadAsync("configs/Config");
        var missing = Skyfold.Engine.Resources.LoadAsync("configs/Nothing");
        var heard = new List<string>();
        found.completed += r => heard.Add("found " + Time.frameCount);
        missing.completed += r => heard.Add("missing " + Time.frameCount);
        int asked = Time.frameCount;
        Assert.False(found.isDone);
        // Asking has not run the loader yet.
        Assert.Equal(0, diskReads);

        host.Step();

        Assert.True(found.isDone && missing.isDone);
        Assert.Equal("{}", Assert.IsType<TextAsset>(found.asset).text);
        // A request for an unknown path still completes, with a null asset, so a listener or
        // coroutine is not left waiting.
        Assert.Null(missing.asset);
        Assert.Equal(new[] { $"found {asked + 1}", $"missing {asked + 1}" }, heard);
        // Listening after the end hears it at once.
        found.completed += r => heard.Add("late");
        // The handler ran inside the += itself, with no step in between.
        Assert.Equal("late", heard[^1]);
    }

    [Fact]
    public void A_coroutine_yielding_a_load_resumes_the_frame_it_is_done()
    {
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        host.Step();
        // Runs the coroutine up to its first yield right away, which is why it logs the same frame
        // number that is read on the next line.
        waiter.StartCoroutine(waiter.Wait("configs/Config"));
        int asked = Time.frameCount;
        // One step is enough for the answer; the others would show a second resume.
        host.Step(3);
        Assert.Equal(new[] { $"asked {asked}", $"got {{}} {asked + 1}" }, waiter.log);
    }

    sealed class AsksInUpdate : Component
    {
        public int askedIn = -1;
        public int answeredIn = -1;

        protected override void Update()
        {
            // Update runs again in the second step, and this check keeps it from asking twice and
            // overwriting askedIn.
            if (askedIn < 0)
            {
                askedIn = Time.frameCount;
                Skyfold.Engine.Resources.LoadAsync("configs/Config").completed += _ => answeredIn = Time.frameCount;
            }
        }
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_is_answered_at_the_start_of_the_next()
    {
        var asker = new GameObject("asker").AddComponent<AsksInUpdate>();
        host.Step();
        // The request was made during this frame's Update and must not be answered within it.
        Assert.Equal(-1, asker.answeredIn);
        host.Step();
        Assert.Equal(asker.askedIn + 1, asker.answeredIn);
    }
}
