using BenchmarkDotNet.Attributes;
using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Bench;

/// <summary>
/// Coins flying to the counter: every frame two coins start a move and a scale each (0.3 s long), so
/// about forty of them fly at any time and as many finished tweens are there to be reused.
/// </summary>
[MemoryDiagnoser]
public class TweenStartBenchmarks
{
    const float Frame = 1f / 30f;
    const int Coins = 64;

    World world = null!;
    readonly Transform[] coins = new Transform[Coins];
    int next;

    [GlobalSetup]
    public void Setup()
    {
        world = new HeadlessHost(Frame).world;
        for (int i = 0; i < Coins; i++)
        {
            coins[i] = new GameObject("coin" + i).transform;
        }
        for (int i = 0; i < 200; i++)
        {
            OneFrame();
        }
    }

    [Benchmark]
    public void OneFrame()
    {
        for (int i = 0; i < 2; i++)
        {
            var coin = coins[next++ % Coins];
            coin.position = Vec3.Zero;
            coin.localScale = Vec3.One;
            coin.TweenMove(new Vec3(3f, 5f, 0f), 0.3f).SetEase(Ease.InQuad);
            coin.TweenScale(0.5f, 0.3f);
        }
        world.Step(Frame);
    }
}
