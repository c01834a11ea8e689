/*
 * Times one world step while a fixed number of tweens run, each on an object of its own. Setup
 * starts them either all alike or spread over several types by Mixed, and steps the world before
 * measuring, so the benchmark pays for updating tweens and not for creating them.
 */
using BenchmarkDotNet.Attributes;
using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Bench;

/// <summary>One frame with 2,000 tweens running (endless loops, so every frame is the steady state).</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    const int Count = 2000;
    const float Frame = 1f / 30f;

    World world = null!;

    /// <summary>"move": all world moves; "mixed": moves, single-axis moves, rotations, scales, values, shakes and sequences.</summary>
    [Params("move", "mixed")]
    public string kind = "move";

    float sink;

    [GlobalSetup]
    public void Setup()
    {
        world = new HeadlessHost(Frame).world;
        for (int i = 0; i < Count; i++)
        {
            var t = new GameObject("tweened " + i).transform;
            Tween tween = kind == "move" ? t.TweenMove(new Vec3(i, 1f, 2f), 1.5f) : Mixed(t, i);
            // -1 repeats without end, and Yoyo runs back and forth, so the number of live tweens
            // holds during the measurement.
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        world.Step(Frame);
        world.Step(Frame);
    }

    /// <summary>
    /// The index modulo 7 deals the types out evenly: of 2,000 tweens, cases 0 to 4 get 286 each
    /// and the last two 285.
    /// </summary>
    Tween Mixed(Transform t, int i) => (i % 7) switch
    {
        0 => t.TweenMove(new Vec3(i, 1f, 2f), 1.5f),
        1 => t.TweenLocalMoveY(-6f, 2f),
        2 => t.TweenRotate(new Vec3(360f, 0f, 0f), 0.6f, RotateMode.FullDifference).SetEase(Ease.Linear),
        3 => t.TweenLocalRotate(new Vec3(0f, 0f, 90f), 0.8f).SetEase(Ease.OutBack),
        4 => t.TweenScale(1.2f, 0.4f).SetEase(Ease.InOutSine),
        5 => t.TweenShakeScale(0.8f, 0.2f, vibrato: 10, randomness: 90f),
        _ => Tweens.Value(0f, 1f, 0.5f, v => sink = v).SetTarget(t),
    };

    [Benchmark]
    public void OneFrame() => world.Step(Frame);
}
