/*
 * Checks how EffectMgr turns an effect name into scene objects: it loads a master through
 * Resources.catalog, caches it in mEffectDic, hands out copies, and sorts or plays them. Each test
 * registers a loader under EffectMgr.resUrl plus a name, then asks EffectMgr.instance for that
 * name; the loads dictionary counts how often a loader ran. xUnit builds a new instance of the
 * class for each test case, so the host, the catalog and the counters start afresh. Loaders must
 * be registered before the first request, because a failed lookup is remembered as well.
 */
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Framework;

public sealed class EffectMgrTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Dictionary<string, int> loads = new();

    public EffectMgrTests()
    {
        // Field initialisers run before this body, so the host already exists when the empty
        // catalog is put in place.
        Resources.catalog = new ResourceCatalog();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A glow: a root off-centre and scaled (so placement under a parent shows), a particle child and an inactive sparkle.</summary>
    static GameObject BuildGlow(string name)
    {
        var root = new GameObject(name);
        root.transform.localPosition = new Vec3(3f, 4f, 5f);
        root.transform.localScale = new Vec3(2f, 2f, 2f);
        var ring = new GameObject("ring");
        ring.transform.SetParent(root.transform, false);
        ring.AddComponent<MeshRenderer>();
        var burst = new GameObject("burst");
        burst.transform.SetParent(root.transform, false);
        // Without playOnAwake the emitter stays silent until a test plays it, so emission seen
        // later comes from that call.
        burst.AddComponent<ParticleSystem>().playOnAwake = false;
        var sparkle = new GameObject("sparkle");
        sparkle.transform.SetParent(root.transform, false);
        sparkle.AddComponent<ParticleSystem>().playOnAwake = false;
        // Switched off so that tests can tell code that walks active children from code that
        // reaches inactive ones too.
        sparkle.SetActive(false);
        return root;
    }

    /// <summary>
    /// Registering runs nothing; the count in loads rises when the catalog calls the loader, which
    /// makes it a measure of real loads.
    /// </summary>
    void RegisterPrefab(string name) => Resources.catalog.RegisterLoader(EffectMgr.resUrl + name, () =>
    {
        loads[name] = loads.GetValueOrDefault(name) + 1;
        return new Prefab(name, () => BuildGlow(name));
    });

    /// <summary>
    /// The loader returns a plain GameObject instead of a Prefab, so the manager must copy an
    /// object that already lives in the scene. It is switched off, as a master is not meant to be
    /// seen.
    /// </summary>
    void RegisterLiveMaster(string name) => Resources.catalog.RegisterLoader(EffectMgr.resUrl + name, () =>
    {
        loads[name] = loads.GetValueOrDefault(name) + 1;
        var master = BuildGlow(name);
        master.SetActive(false);
        return master;
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_name_is_loaded_once_and_every_request_gets_its_own_copy(bool liveMaster)
    {
        if (liveMaster)
        {
            RegisterLiveMaster("Merge_Plane");
        }
        else
        {
            RegisterPrefab("Merge_Plane");
        }
        var first = EffectMgr.instance.GetEffectByName("Merge_Plane");
        var second = EffectMgr.instance.GetEffectByName("Merge_Plane");

        Assert.Equal(1, loads["Merge_Plane"]);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("Merge_Plane", second.name);
        // Ring, burst and the inactive sparkle: a copy keeps switched-off children.
        Assert.Equal(3, second.transform.childCount);
        // The cache holds the master itself. Handing it out would let one caller's changes show up
        // in later copies.
        var master = EffectMgr.instance.mEffectDic["Merge_Plane"];
        Assert.NotSame(master, first);
        Assert.NotSame(master, second);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_a_parent_a_copy_sits_at_its_origin_with_unit_scale_and_alone_it_keeps_its_pose(bool withParent)
    {
        RegisterPrefab("Press_Decal");
        var plane = new GameObject("plane");
        plane.transform.localPosition = new Vec3(10f, 0f, 0f);
        plane.transform.localScale = new Vec3(0.5f, 0.5f, 0.5f);

        var effect = EffectMgr.instance.GetEffectByName("Press_Decal", withParent ? plane.transform : null)!;

        if (withParent)
        {
            Assert.Same(plane.transform, effect.transform.parent);
            Assert.Equal(Vec3.Zero, effect.transform.localPosition);
            Assert.Equal(Vec3.One, effect.transform.localScale);
            // The plane is at x = 10 and the local offset is zero, so the world position is (10,
            // 0, 0). Had the prefab's offset (3, 4, 5) survived under the 0.5 scale, it would be
            // (11.5, 2, 2.5).
            Assert.Equal(new Vec3(10f, 0f, 0f), effect.transform.position);
        }
        else
        {
            Assert.Null(effect.transform.parent);
            Assert.Equal(new Vec3(3f, 4f, 5f), effect.transform.localPosition);
            Assert.Equal(new Vec3(2f, 2f, 2f), effect.transform.localScale);
        }
    }

    [Fact]
    public void A_missing_effect_is_looked_up_once_and_gives_nothing()
    {
        int tries = 0;
        Resources.catalog.RegisterLoader(EffectMgr.resUrl + "Nothing", () =>
        {
            tries++;
            // A null result stands for a prefab that does not exist.
            return null;
        });
        using var log = new LogCapture();
        Assert.Null(EffectMgr.instance.GetEffectByName("Nothing"));
        Assert.Null(EffectMgr.instance.GetEffectByName("Nothing", new GameObject("parent").transform));
        Assert.Equal(1, tries);
        // The miss is stored under its name, which is why the second request neither calls the
        // loader nor logs again.
        Assert.True(EffectMgr.instance.mEffectDic.ContainsKey("Nothing"));
        Assert.Equal(1, log.Count("Prefabs/Effect/Nothing"));
    }

    /// <summary>
    /// The limit is exclusive: 100 names give no warning. With 103 names, the requests that bring
    /// the cache to 101, 102 and 103 entries warn once each, which makes 3.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(101, 1)]
    [InlineData(103, 3)]
    public void More_than_100_cached_names_warn_on_every_request(int names, int warnings)
    {
        for (int i = 0; i < names; i++)
        {
            RegisterPrefab("fx_" + i);
        }
        using var log = new LogCapture();
        for (int i = 0; i < names; i++)
        {
            Assert.NotNull(EffectMgr.instance.GetEffectByName("fx_" + i));
        }
        Assert.Equal(warnings, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message == "effectMgr cache !!!"));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Warning);
    }

    [Fact]
    public void Effect_order_reaches_every_renderer_including_switched_off_ones()
    {
        RegisterPrefab("Merge_Plane");
        var effect = EffectMgr.instance.GetEffectByName("Merge_Plane")!;
        EffectMgr.instance.SetEffectOrder(effect, 42);
        var renderers = effect.GetComponentsInChildren<Renderer>(includeInactive: true);
        // One each from ring, burst and sparkle; particle systems count as renderers here.
        Assert.Equal(3, renderers.Length);
        Assert.All(renderers, r => Assert.Equal(42, r.sortingOrder));
    }

    [Fact]
    public void Playing_an_effect_restarts_and_scales_only_its_active_emitters()
    {
        RegisterPrefab("Merge_Plane");
        var effect = EffectMgr.instance.GetEffectByName("Merge_Plane")!;
        var burst = effect.transform.Find("burst")!.gameObject.GetComponent<ParticleSystem>()!;
        var sparkle = effect.transform.Find("sparkle")!.gameObject.GetComponent<ParticleSystem>()!;
        // A long duration keeps the burst running through the steps below, so a time of zero
        // afterwards means a restart and not a finished run.
        burst.duration = 5f;
        burst.Play();
        host.Step(10);
        Assert.True(burst.time > 0.2f);

        var scale = new Vec3(1.5f, 1.5f, 1.5f);
        EffectMgr.instance.PlayEff(effect, scale);

        Assert.True(burst.isEmitting);
        // Emitting with time back at zero shows that PlayEff starts a running emitter over instead
        // of letting it carry on.
        Assert.Equal(0f, burst.time);
        Assert.Equal(scale, burst.transform.localScale);
        // The sparkle is inactive, so PlayEff leaves both its emission and its scale alone.
        Assert.False(sparkle.isEmitting);
        Assert.Equal(Vec3.One, sparkle.transform.localScale);
        Assert.Equal(new Vec3(2f, 2f, 2f), effect.transform.localScale); // only the emitters are scaled
    }
}
