using System.Runtime.InteropServices;

namespace Skyfold.Desktop.Tests;

/// <summary>A test of the C library's heap, skipped where that library is not glibc.</summary>
public sealed class GlibcFactAttribute : FactAttribute
{
    public GlibcFactAttribute()
    {
        if (NativeHeap.Usage() == null)
        {
            Skip = "the C library here is not glibc";
        }
    }
}

public class NativeHeapTests
{
    const int Mb = 1024 * 1024;

    [GlibcFact]
    public void A_megabyte_block_freed_after_a_bigger_one_goes_back_to_the_system()
    {
        Assert.True(NativeHeap.KeepBigBlocksApart());
        // Left to itself, the C library would raise its threshold to this block's size when it is freed,
        // and put every smaller big block in an arena from then on.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(8 * Mb));

        long before = NativeHeap.Usage()!.Value.mapped;
        nint block = Marshal.AllocHGlobal(Mb);
        long held = NativeHeap.Usage()!.Value.mapped;
        Marshal.FreeHGlobal(block);
        long after = NativeHeap.Usage()!.Value.mapped;

        Assert.True(held - before >= Mb, $"the block went into an arena (mapped blocks {before / 1024} KB, then {held / 1024} KB)");
        Assert.True(held - after >= Mb, $"the block's mapping was kept after it was freed ({held / 1024} KB, then {after / 1024} KB)");
    }

    [GlibcFact]
    public unsafe void The_free_pages_between_blocks_in_use_go_back_to_the_system()
    {
        Assert.True(NativeHeap.KeepBigBlocksApart());
        // Small blocks (below the threshold, so in an arena), every other one freed: the arena cannot
        // shrink from its top, and keeps the freed pages until they are given back.
        const int Block = 64 * 1024;
        var blocks = new nint[1024];
        for (int i = 0; i < blocks.Length; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(Block);
            new Span<byte>((void*)blocks[i], Block).Fill(1);
        }
        try
        {
            for (int i = 0; i < blocks.Length; i += 2)
            {
                Marshal.FreeHGlobal(blocks[i]);
                blocks[i] = 0;
            }
            long before = ResidentBytes();
            Assert.True(NativeHeap.GiveBackFree());
            long after = ResidentBytes();

            Assert.True(before - after >= 16 * Mb, $"resident {before / Mb} MB before, {after / Mb} MB after");
        }
        finally
        {
            foreach (nint b in blocks)
            {
                if (b != 0)
                {
                    Marshal.FreeHGlobal(b);
                }
            }
        }
    }

    static long ResidentBytes() => long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) * Environment.SystemPageSize;
}
