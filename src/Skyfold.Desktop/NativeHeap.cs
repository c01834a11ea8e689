using System.Runtime.InteropServices;

namespace Skyfold.Desktop;

/// <summary>
/// The C library's heap, where the window library, the software renderer and the font rasteriser keep
/// their memory. On glibc it can say how much of it is in use, keep big blocks out of its arenas and
/// give back their free pages; elsewhere (another C library, another system) every call does nothing.
/// </summary>
public static unsafe class NativeHeap
{
    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    static readonly delegate* unmanaged[Cdecl]<MallInfo2> Info;
    static readonly delegate* unmanaged[Cdecl]<int, int, int> Option;
    static readonly delegate* unmanaged[Cdecl]<nuint, int> Trim;
    static int trimming;
    static long lastGiveBackTicks;

    /// <summary>How long the last <see cref="GiveBackFreeSoon"/> took on its worker, in milliseconds.</summary>
    public static double lastGiveBackMilliseconds => Volatile.Read(ref lastGiveBackTicks) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    const int TrimThresholdOption = -1;
    const int MapThresholdOption = -3;

    /// <summary>Blocks from this size up get a mapping of their own, given back whole when freed.</summary>
    public const int MapThreshold = 256 * 1024;

    /// <summary>Free memory past this at an arena's top is given back at once.</summary>
    public const int TrimThreshold = 1024 * 1024;

    static NativeHeap()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out nint libc))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(libc, "mallinfo2", out nint info))
        {
            Info = (delegate* unmanaged[Cdecl]<MallInfo2>)info;
        }
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out nint trim))
        {
            Trim = (delegate* unmanaged[Cdecl]<nuint, int>)trim;
        }
        if (NativeLibrary.TryGetExport(libc, "mallopt", out nint option))
        {
            Option = (delegate* unmanaged[Cdecl]<int, int, int>)option;
        }
    }

    /// <summary>
    /// Keeps big blocks out of the arenas. By default the C library raises its threshold for a mapping
    /// of its own to the size of the largest such block freed, up to 32 MB; after the first font atlas
    /// or texture of a few megabytes is let go, every later one lands in an arena, whose free holes the
    /// system does not get back. Fixed thresholds keep those blocks apart and the arenas small. Call
    /// before the window and the renderer start. False where it cannot be set.
    /// </summary>
    public static bool KeepBigBlocksApart()
    {
        if (Option == null)
        {
            return false;
        }
        // Setting either threshold by hand turns the C library's own raising of both off.
        return Option(MapThresholdOption, MapThreshold) == 1 && Option(TrimThresholdOption, TrimThreshold) == 1;
    }

    /// <summary>
    /// Gives the free pages inside the arenas back to the system. The renderer's and the font
    /// rasteriser's blocks of all sizes come and go, and leave holes the arenas would keep otherwise.
    /// False where it cannot.
    /// </summary>
    public static bool GiveBackFree()
    {
        if (Trim == null)
        {
            return false;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Trim(0);
        Volatile.Write(ref lastGiveBackTicks, System.Diagnostics.Stopwatch.GetTimestamp() - start);
        return true;
    }

    /// <summary>
    /// <see cref="GiveBackFree"/> on a worker thread (a walk of the arenas takes a millisecond or two,
    /// which the frame need not wait for); nothing if the last one is still going.
    /// </summary>
    public static void GiveBackFreeSoon()
    {
        if (Trim == null || Interlocked.Exchange(ref trimming, 1) == 1)
        {
            return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            GiveBackFree();
            Volatile.Write(ref trimming, 0);
        }, null);
    }

    /// <summary>Bytes the heap's arenas hold (in use and free), bytes in use there, and bytes in blocks of their own mapping; null where unknown.</summary>
    public static (long arenas, long used, long mapped)? Usage()
    {
        if (Info == null)
        {
            return null;
        }
        var i = Info();
        return ((long)i.arena, (long)i.uordblks, (long)i.hblkhd);
    }
}
