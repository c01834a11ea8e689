using BenchmarkDotNet.Attributes;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;
using Skyfold.Game.Framework;
using Skyfold.Game.Prefabs;

namespace Skyfold.Bench;

/// <summary>
/// A full grid of twelve planes each firing a shot through the game's sound manager, then one frame:
/// the shooting group is saturated most of the time, so most calls count, find the cap and drop.
/// Steady state: the pool has grown to its size in the warm-up.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    const float Frame = 1f / 30f;

    World world = null!;
    SoundsManger manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        Prefs.store = new InMemoryStore();
        world = new HeadlessHost(Frame).world;
        SoundsMangerFactory.prefab.Instantiate();
        manager = SoundsManger.Instance;
        manager.PlayMusic(1);
        for (int i = 0; i < 60; i++)
        {
            TwelveShotsAndAFrame();
        }
    }

    [Benchmark]
    public void TwelveShotsAndAFrame()
    {
        for (int i = 0; i < 12; i++)
        {
            manager.PlaySound(AudioSourceType.Shooting_Sound, false, 0.2f);
        }
        world.Step(Frame);
    }
}
