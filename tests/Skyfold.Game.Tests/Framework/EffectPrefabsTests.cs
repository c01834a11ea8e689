/*
 * Runs the effects registered by EffectPrefabs through EffectMgr and checks what a player would
 * see: when they start, when they end, how they are sorted and where they lie. The constructor
 * puts a fresh catalog in place and registers the prefabs in it, which must happen before any
 * effect is requested. Tests then step the headless host and read particle counts, colours and
 * bounds. Time moves only when a test steps the host, at 1/30 s a frame, so the time limits do not
 * depend on the speed of the machine.
 */
using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Content;
using Skyfold.Game.Framework;
using Skyfold.Game.Prefabs;

namespace Skyfold.Game.Tests.Framework;

/// <summary>The effects the game ships, made through the effect manager as the game makes them.</summary>
public sealed class EffectPrefabsTests : IDisposable
{
    readonly HeadlessHost host = new(frameSeconds: 1f / 30f);

    public EffectPrefabsTests()
    {
        Resources.catalog = new ResourceCatalog();
        EffectPrefabs.Register(Resources.catalog);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Inactive emitters are included, so the checks below also cover parts of an effect that are
    /// switched off.
    /// </summary>
    static List<ParticleSystem> Emitters(GameObject effect) => effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToList();

    /// <summary>
    /// Counts live particles rather than asking whether emitters play, since a playing emitter may
    /// still show nothing.
    /// </summary>
    static int Living(GameObject effect) => Emitters(effect).Sum(e => e.particleCount);

    [Fact]
    public void Every_effect_name_is_registered_under_the_effect_folder()
    {
        // The comparison includes order, so reordering the names fails here as well as adding or
        // removing one.
        Assert.Equal(new[] { "Press_Decal", "Merge_Plane", "Shot_Flash", "Monster_Crash", "Monster_Boom" }, EffectPrefabs.Names);
        // The folder is spelled out instead of taken from EffectMgr.resUrl, so a change to the
        // path on either side shows up.
        Assert.All(EffectPrefabs.Names, n => Assert.IsType<Prefab>(Resources.catalog.Load("Prefabs/Effect/" + n)));
    }

    /// <summary>
    /// The columns are whether the effect emits as soon as it is made, whether it loops, and the
    /// seconds in which a one-shot must end. The 0 for Press_Decal is not used, because a looping
    /// effect takes the other branch.
    /// </summary>
    [Theory]
    [InlineData("Press_Decal", true, true, 0f)]
    [InlineData("Merge_Plane", false, false, 1f)]
    [InlineData("Shot_Flash", false, false, 0.2f)]
    [InlineData("Monster_Crash", false, false, 3.5f)]
    [InlineData("Monster_Boom", true, false, 1f)]
    public void An_effect_starts_when_it_should_and_a_one_shot_is_over_in_time(string name, bool playsWhenMade, bool loops, float overWithin)
    {
        var parent = new GameObject("holder");
        var effect = EffectMgr.instance.GetEffectByName(name, parent.transform)!;
        Assert.Equal(name, effect.name);
        Assert.NotEmpty(Emitters(effect));
        // Particles are counted after a frame has run, so an effect that plays on its own has had
        // time to emit.
        host.Step();
        Assert.Equal(playsWhenMade, Living(effect) > 0);

        EffectMgr.instance.PlayEff(effect, new Vec3(0.8f, 0.8f, 0.8f));
        host.Step();
        Assert.True(Living(effect) > 0, name + " shows nothing when played");
        Assert.All(Emitters(effect), e => Assert.Equal(new Vec3(0.8f, 0.8f, 0.8f), e.transform.localScale));

        if (loops)
        {
            host.RunSeconds(5f);
            Assert.True(Living(effect) > 0, name + " stopped although it loops");
        }
        else
        {
            // One frame has already passed since PlayEff, so the real limit is a frame longer:
            // Shot_Flash gets 0.2 s plus 1/30 s.
            host.RunSeconds(overWithin);
            Assert.All(Emitters(effect), e => Assert.False(e.isPlaying, $"{name}/{e.name} still plays after {overWithin} s"));
        }
    }

    [Theory]
    [InlineData("Press_Decal")]
    [InlineData("Merge_Plane")]
    [InlineData("Shot_Flash")]
    [InlineData("Monster_Crash")]
    [InlineData("Monster_Boom")]
    public void Every_emitter_has_room_for_all_it_emits_and_a_soft_dot_to_draw(string name)
    {
        var effect = EffectMgr.instance.GetEffectByName(name)!;
        // For example, a burst of 10 with a rate of 20 and a lifetime of 0.33 s needs 10 + 7 + 1 =
        // 18, as 6.6 is rounded up. An emitter without steady emission needs only its bursts.
        foreach (var e in Emitters(effect))
        {
            // At most: every burst at once plus a lifetime's worth of steady emission (and one in flight).
            int needed = e.bursts.Sum(b => b.count) + (int)MathF.Ceiling(e.emissionRate * e.startLifetime) + (e.emissionRate > 0f ? 1 : 0);
            Assert.True(needed <= e.maxParticles, $"{name}/{e.name} needs {needed} particles, holds {e.maxParticles}");
            Assert.Same(EffectLook.softDot, e.material);
        }
    }

    [Fact]
    public void The_boom_has_its_sprite_on_top_and_fades_it_out_within_a_second()
    {
        var area = new GameObject("EnemyArea");
        var boom = EffectMgr.instance.GetEffectByName("Monster_Boom", area.transform)!;
        var sprite = boom.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(sprite.sprite);
        EffectMgr.instance.SetEffectOrder(boom, -600);
        Assert.All(boom.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(-600, r.sortingOrder));

        host.Step();
        // Alpha is read after a single frame, before the fade has taken much away; the second
        // reading comes a full second later.
        float early = sprite.color.a;
        host.RunSeconds(1f);
        Assert.True(early > 0.9f, "alpha at the start " + early);
        Assert.True(sprite.color.a < 0.02f, "alpha after a second " + sprite.color.a);
    }

    [Fact]
    public void The_press_decal_lies_flat_just_behind_its_plane()
    {
        var plane = new GameObject("plane");
        var decal = EffectMgr.instance.GetEffectByName("Press_Decal", plane.transform)!;
        var meshes = decal.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(meshes);
        foreach (var m in meshes)
        {
            // The plane is given no pose of its own, so the depth measured here comes from the
            // decal's own layout. Larger Z lies behind the plane.
            var b = m.bounds;
            Assert.True(b.min.Z > 0f, m.name + " sits in front of the plane");
            Assert.True(b.size.Z < 1e-3f, m.name + " is not flat");
            // About as wide as the field's planes it rings, whatever their level.
            Assert.InRange(b.size.X, PlaneModels.FirstSpan * 0.8f, PlaneModels.TopSpan * 1.5f);
        }
    }
}
