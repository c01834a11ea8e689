using BenchmarkDotNet.Attributes;
using Skyfold.Engine.Audio;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Content;

namespace Skyfold.Bench;

/// <summary>A plane's mesh is built whenever one is bought or merged, so it must come quickly.</summary>
[MemoryDiagnoser]
public class PlaneBuildBenchmarks
{
    [Params(1, 20, 40)]
    public int level;

    [Benchmark]
    public Mesh BuildPlane() => AircraftBuilder.Build(AircraftDesign.ForLevel(level)).body;
}

/// <summary>Pictures and sounds made in code, once at load.</summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    [Benchmark]
    public Texture2D CoinIcon() => Icons.Coin(128);

    [Benchmark]
    public AudioClip FourBarLoop() =>
        new StepSequencer(120f, 4)
            .Add(new SequencerTrack(new Instrument(Waveform.Triangle, Envelope.pluck, 0.3f), SequencerTrack.Pattern("C5 . E5 . G5 . E5 . C5 . E5 . G5 . C6 .")))
            .Render("loop", repeats: 4);
}
