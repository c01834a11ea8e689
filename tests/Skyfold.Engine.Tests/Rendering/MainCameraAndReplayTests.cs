/*
 * Covers three separate rules: which camera Camera.main returns, that a finished particle effect
 * restarts when switched off and on, and that real time counts a long frame in full. Each test
 * builds its scene under its own headless host and reads the result from the engine.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.Tests.Rendering;

public class MainCameraAndReplayTests
{
    public enum Scene
    {
        TaggedOn,
        TaggedOff,
        OnlyUntagged,
    }

    [Theory]
    [InlineData(Scene.TaggedOn, true)]
    [InlineData(Scene.TaggedOff, false)]
    [InlineData(Scene.OnlyUntagged, false)]
    public void The_main_camera_is_the_tagged_one_and_none_while_it_is_off(Scene scene, bool found)
    {
        using var host = new HeadlessHost();
        // This enabled, untagged camera is present in all three cases, so falling back to it would
        // fail where null is expected.
        var ui = new GameObject("UICamera").AddComponent<Camera>();
        ui.depth = -1;
        Camera? tagged = null;
        if (scene != Scene.OnlyUntagged)
        {
            tagged = new GameObject("battle") { tag = "MainCamera" }.AddComponent<Camera>();
            tagged.enabled = scene == Scene.TaggedOn;
        }

        Assert.Equal(found ? tagged : null, Camera.main);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_effect_switched_off_and_on_plays_again(bool switchTheComponent)
    {
        using var host = new HeadlessHost(0.1f);
        var effect = new GameObject("spark").AddComponent<ParticleSystem>();
        effect.loop = false;
        effect.duration = 0.3f;
        effect.startLifetime = 0.2f;
        effect.emissionRate = 50f;
        // One second outlasts the 0.3 of emission plus the 0.2 of life, so the effect has ended by
        // itself.
        host.Step(10);
        Assert.False(effect.isPlaying);

        if (switchTheComponent)
        {
            effect.enabled = false;
            effect.enabled = true;
        }
        else
        {
            effect.gameObject.SetActive(false);
            effect.gameObject.SetActive(true);
        }
        // No step ran between off and on, so the switch itself must restart the effect.
        host.Step();

        Assert.True(effect.isEmitting);
        Assert.True(effect.particleCount > 0);
    }

    [Fact]
    public void Real_time_since_start_up_counts_a_stall_in_full()
    {
        using var host = new HeadlessHost(0.1f);
        host.Step(2);
        host.StepOnce(5f);

        Assert.Equal(5.2, Time.realtimeSinceStartupAsDouble, 4);
        // The real clock reads 0.1 + 0.1 + 5 = 5.2, while unscaledTime takes in just part of the
        // stall.
        Assert.True(Time.unscaledTime < 1f);
    }
}
