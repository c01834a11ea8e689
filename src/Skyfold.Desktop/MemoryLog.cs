using System.Globalization;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop;

/// <summary>
/// With <c>--verbose</c>, a log line now and then saying where the process's memory is: the managed
/// heap (live, committed, by generation) beside the resident total, so that a rise in resident memory
/// can be told apart from a rise in the objects the game keeps.
/// </summary>
public sealed class MemoryLog
{
    public const double EverySeconds = 60;

    double next = EverySeconds;

    /// <summary>Logs a line once <paramref name="seconds"/> (time since the window opened) passes the next mark.</summary>
    public void Tick(double seconds)
    {
        if (seconds < next)
        {
            return;
        }
        next = seconds + EverySeconds;
        EngineLog.Log(Line(seconds));
    }

    public static string Line(double seconds)
    {
        const double Mb = 1024.0 * 1024.0;
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        var g = info.GenerationInfo;
        var c = CultureInfo.InvariantCulture;
        string generations = g.Length >= 5
            ? string.Create(c, $"gen0 {g[0].SizeAfterBytes / Mb:F1}, gen1 {g[1].SizeAfterBytes / Mb:F1}, gen2 {g[2].SizeAfterBytes / Mb:F1}, large {g[3].SizeAfterBytes / Mb:F1}, pinned {g[4].SizeAfterBytes / Mb:F1}")
            : "by generation unknown";
        string native = NativeHeap.Usage() is var (arenas, used, mapped)
            ? string.Create(c, $"C heap {arenas / Mb:F1} MB in arenas ({used / Mb:F1} MB used), {mapped / Mb:F1} MB in blocks of their own, free pages last given back in {NativeHeap.lastGiveBackMilliseconds:F1} ms")
            : "C heap unknown";
        return string.Create(c,
            $"memory after {seconds:F0} s: resident {Environment.WorkingSet / Mb:F0} MB; managed heap {GC.GetTotalMemory(false) / Mb:F1} MB live, {info.HeapSizeBytes / Mb:F1} MB at the last collection ({generations}), committed {info.TotalCommittedBytes / Mb:F1} MB, fragmented {info.FragmentedBytes / Mb:F1} MB; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; compiled methods {System.Runtime.JitInfo.GetCompiledMethodCount()}, code {System.Runtime.JitInfo.GetCompiledILBytes() / 1024.0:F0} KB of IL; {native}; glyph bitmaps let go {Skyfold.Desktop.Text.FontSet.droppedBitmapBytes / Mb:F1} MB, font atlases built {Skyfold.Desktop.Text.FontSet.atlasesBuilt}");
    }
}
