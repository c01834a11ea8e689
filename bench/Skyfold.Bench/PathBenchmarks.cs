/*
 * Times a distance lookup on a sampled closed curve, once for each end-of-path mode. Setup samples
 * the curve and fills a table of distances in advance, so the measured method only steps through
 * the table and does the lookup.
 */
using BenchmarkDotNet.Attributes;
using Skyfold.Engine;
using Skyfold.Engine.Paths;

namespace Skyfold.Bench;

/// <summary>One point lookup by distance on a closed path sampled into about 1,000 vertices.</summary>
[MemoryDiagnoser]
public class PathBenchmarks
{
    const int Lookups = 1024;

    SampledPath sampled = null!;
    readonly float[] distances = new float[Lookups];
    int next;

    [Params(EndOfPathMode.Loop, EndOfPathMode.Reverse, EndOfPathMode.Stop)]
    public EndOfPathMode mode;

    [GlobalSetup]
    public void Setup()
    {
        var path = new BezierPath(
            [new Vec3(-3, -4, 0), new Vec3(3, -5, 0), new Vec3(4, 0, 0), new Vec3(2, 5, 0), new Vec3(-2, 4, 0), new Vec3(-4, 1, 0)],
            closed: true);
        // Pick the spacing that yields about 1,000 samples for this curve.
        path.sampleSpacing = path.length / 1000f;
        sampled = path.sampledPath;
        Console.WriteLine($"// samples: {sampled.sampleCount}, length: {sampled.length}");

        var random = new GameRandom(7);
        for (int i = 0; i < Lookups; i++)
        {
            // Spans one length before the start to three lengths past it, so the end mode matters
            // for many lookups.
            distances[i] = random.Range(-sampled.length, 3f * sampled.length);
        }
    }

    [Benchmark]
    public Vec3 PointAtDistance()
    {
        // The mask wraps 1023 to 0 and works only while Lookups is a power of two.
        next = (next + 1) & (Lookups - 1);
        return sampled.GetPointAtDistance(distances[next], mode);
    }
}
