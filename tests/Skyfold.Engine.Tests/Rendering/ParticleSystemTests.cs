/*
 * Steps particle effects in frames of 0.1 s and checks counts, positions, sizes, colours and
 * bounds against values worked out by hand. Effect builds the system through a prefab, so the
 * settings are in place before the instance starts, and hands back the host with it; the test then
 * owns the host and disposes it through its scope variable. Particles are born at age zero in the
 * first step, so after n steps a burst is n - 1 frames old, and the expected numbers depend on
 * that. Draw reads the live particles back as the data meant for drawing.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    static (HeadlessHost host, ParticleSystem effect) Effect(Action<ParticleSystem> setup)
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        // The factory runs setup on the object it builds, so a test that changes the returned
        // effect is changing a running instance, not the prefab.
        var prefab = new Prefab("effect", () =>
        {
            var go = new GameObject("Merge_Plane");
            setup(go.AddComponent<ParticleSystem>());
            return go;
        });
        var effect = prefab.Instantiate().GetComponent<ParticleSystem>()!;
        return (host, effect);
    }

    static ParticleDrawData[] Draw(ParticleSystem effect)
    {
        // Room for maxParticles means the copy is not cut short. GetParticles returns how many
        // entries it filled, and the slice drops the unused rest.
        var buffer = new ParticleDrawData[effect.maxParticles];
        int n = effect.GetParticles(buffer);
        return buffer[..n];
    }

    [Fact]
    public void A_burst_comes_out_at_once_and_dies_after_its_lifetime()
    {
        var (host, effect) = Effect(e =>
        {
            e.bursts.Add(new ParticleBurst(0f, 12));
            e.duration = 0.2f;
            e.startLifetime = 0.45f;
        });
        using var scope = host;
        Assert.True(effect.isPlaying);
        host.Step();
        Assert.Equal(12, effect.particleCount);
        // These four steps bring the burst to age 0.4, still under its 0.45. The next one makes it
        // 0.5, and since emission ended at 0.2 the effect is then over.
        host.Step(4);
        Assert.Equal(12, effect.particleCount);
        host.Step();
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
    }

    [Theory]
    [InlineData(20f, 0.5f)]
    [InlineData(50f, 1f)]
    [InlineData(5f, 2f)]
    public void Continuous_emission_keeps_rate_times_lifetime_alive(float rate, float lifetime)
    {
        var (host, effect) = Effect(e =>
        {
            e.loop = true;
            e.emissionRate = rate;
            e.startLifetime = lifetime;
            // Well above the largest expected count of 50 × 1, so the pool limit does not disturb
            // the result.
            e.maxParticles = 500;
        });
        using var scope = host;
        // Four seconds is twice the longest lifetime tried, so births and deaths have long
        // balanced out.
        host.Step(40);
        // The lower bound allows for one frame's emission plus one particle. A rate of 20 and a
        // lifetime of 0.5 give 10, accepted from 7 to 11.
        Assert.InRange(effect.particleCount, rate * lifetime - rate * 0.1f - 1, rate * lifetime + 1);
        Assert.True(effect.isEmitting);
    }

    [Fact]
    public void Particles_fly_at_their_speed_and_change_size_and_colour_over_life()
    {
        var (host, effect) = Effect(e =>
        {
            e.bursts.Add(new ParticleBurst(0f, 5));
            e.spreadAngle = 0f;
            e.startSpeed = 2f;
            e.startLifetime = 1f;
            e.startSize = 0.4f;
            e.endSizeScale = 0f;
            e.startColor = new Color(1f, 1f, 1f, 0.8f);
            e.colorOverLifetime = ColorGradient.Between(Color.red, Color.blue);
        });
        using var scope = host;
        // Moved before the first step, so the burst is born at the new place.
        effect.transform.position = new Vec3(1, 1, 0);
        host.Step(); // born
        host.Step(5); // half a second old

        foreach (var p in Draw(effect))
        {
            Assert.Equal(1f, p.position.X, 4);
            Assert.Equal(2f, p.position.Y, 3); // 1 + 2 × 0.5, straight up
            // Halfway through life the size has gone half the way from 0.4 to 0, and the colour
            // half the way from red to blue. The alpha of 0.8 comes from startColor and must
            // survive the gradient.
            Assert.Equal(0.2f, p.size, 3);
            Assert.Equal(0.5f, p.color.r, 3);
            Assert.Equal(0.5f, p.color.b, 3);
            Assert.Equal(0.8f, p.color.a, 3);
        }
    }

    [Fact]
    public void A_wide_spread_sends_particles_every_way_at_the_same_speed()
    {
        var (host, effect) = Effect(e =>
        {
            e.bursts.Add(new ParticleBurst(0f, 60));
            e.spreadAngle = 180f;
            e.startLifetime = 2f;
        });
        using var scope = host;
        // One step for birth and ten for flight make 1 s at 1 unit/s, so the particles sit on a
        // sphere of radius 1 around the object.
        host.Step(11);
        var draw = Draw(effect);
        Assert.All(draw, p => Assert.Equal(1f, p.position.Length(), 3));
        Assert.Contains(draw, p => p.position.Y < -0.5f);
        Assert.Contains(draw, p => p.position.Y > 0.5f);
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_particles()
    {
        var (host, effect) = Effect(e =>
        {
            e.loop = true;
            e.emissionRate = 30f;
            e.startLifetime = 0.5f;
        });
        using var scope = host;
        host.Step(10);
        int alive = effect.particleCount;
        Assert.True(alive > 0);

        effect.Stop();
        // After 0.2 s the particles that were younger than 0.3 at the stop are still alive, so the
        // effect plays on without emitting. Five more steps pass the 0.5 lifetime of the last one.
        host.Step(2);
        Assert.False(effect.isEmitting);
        Assert.True(effect.isPlaying, "the particles out finish their lives");
        host.Step(5);
        Assert.Equal(0, effect.particleCount);

        effect.Play();
        host.Step(5);
        Assert.True(effect.particleCount > 0);
        effect.Stop(clear: true);
        // Checked without a step in between: clearing takes effect at once.
        Assert.Equal(0, effect.particleCount);
        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void A_scaled_object_scales_its_particles()
    {
        var (host, effect) = Effect(e =>
        {
            e.bursts.Add(new ParticleBurst(0f, 3));
            e.spreadAngle = 0f;
            e.startSize = 0.1f;
            e.startLifetime = 5f;
        });
        using var scope = host;
        effect.transform.localScale = new Vec3(3, 3, 3);
        // One step for birth and two for flight.
        host.Step(3);
        foreach (var p in Draw(effect))
        {
            Assert.Equal(0.6f, p.position.Y, 3); // 1 unit/s for 0.2 s, times 3
            Assert.Equal(0.3f, p.size, 4);
        }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 10)]
    [InlineData(2f, 20)]
    public void Particles_live_on_scaled_time(float timeScale, int expectedAliveOfFirstBurst)
    {
        var (host, effect) = Effect(e =>
        {
            e.loop = true;
            // Slightly over a second, so the second burst falls clearly after the 1 s that pass at
            // scale 1. At scale 2 the 2 s hold bursts at 0 and 1.05, but not the one at 2.1. At
            // scale 0 even the burst at time 0 stays in.
            e.duration = 1.05f;
            e.bursts.Add(new ParticleBurst(0f, 10));
            // Nothing dies during the test, so the count equals the number emitted.
            e.startLifetime = 100f;
        });
        using var scope = host;
        Time.timeScale = timeScale;
        try
        {
            host.Step(10); // one second of real time: one cycle at scale 1, two at scale 2
            Assert.Equal(expectedAliveOfFirstBurst, effect.particleCount);
        }
        finally
        {
            // timeScale is static and would carry over into other tests, also when the assertion
            // fails.
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void The_pool_caps_the_particles_and_copies_keep_their_own()
    {
        var (host, effect) = Effect(e =>
        {
            e.maxParticles = 8;
            e.bursts.Add(new ParticleBurst(0f, 20));
            e.startLifetime = 5f;
        });
        using var scope = host;
        var copy = GameObject.Instantiate(effect.gameObject).GetComponent<ParticleSystem>()!;
        // If the copy shared its burst list with the source, this would silence the source too.
        copy.bursts.Clear();
        host.Step();
        // The burst asks for 20 and the pool holds 8; the rest are dropped.
        Assert.Equal(8, effect.particleCount);
        Assert.Equal(0, copy.particleCount);
        Assert.Single(effect.bursts);
    }

    [Fact]
    public void Its_bounds_cover_its_particles_for_the_visibility_test()
    {
        var (host, effect) = Effect(e =>
        {
            e.bursts.Add(new ParticleBurst(0f, 4));
            e.spreadAngle = 0f;
            e.startSize = 0.2f;
            e.startLifetime = 5f;
        });
        using var scope = host;
        host.Step(11);
        var b = effect.bounds;
        // After ten frames of flight the particles are at y = 1, and half their size of 0.2 goes
        // on either side. The bounds cover the particles' extent, not just their centres, and
        // leave out the point of birth.
        Assert.Equal(0.9f, b.min.Y, 3);
        Assert.Equal(1.1f, b.max.Y, 3);
    }
}
