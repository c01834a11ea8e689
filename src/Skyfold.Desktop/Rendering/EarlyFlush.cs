using System.Runtime.InteropServices;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Hands the driver what a frame has sent so far every few thousand triangles, instead of all of it
/// at the buffer swap. A software rasteriser (the usual OpenGL of a machine without a graphics card)
/// then draws the first part on its worker threads while this thread is still sending the rest; a
/// graphics card simply starts a little earlier. The picture is the same.
/// </summary>
public sealed unsafe class EarlyFlush
{
    /// <summary>
    /// Triangles sent between two flushes. Each flush costs the software rasteriser a pass over every
    /// tile, so a few a frame pay and many do not; the camera and the UI also flush when they end.
    /// </summary>
    public const int TrianglesPerFlush = 4000;

    readonly delegate* unmanaged<void> flush;
    int pending;

    public EarlyFlush()
    {
        flush = (delegate* unmanaged<void>)Load();
    }

    /// <summary>False where the system's OpenGL library could not be found (frames then go out whole at the swap).</summary>
    public bool available => flush != null;

    /// <summary>Counts triangles just sent; true when they make a flush due (then call <see cref="Flush"/>).</summary>
    public bool Add(int triangles)
    {
        pending += triangles;
        return pending >= TrianglesPerFlush;
    }

    /// <summary>Hands over what was sent (raylib's own batch must have been drawn first).</summary>
    public void Flush()
    {
        pending = 0;
        if (flush != null)
        {
            flush();
        }
    }

    /// <summary>Flushes if anything was sent since the last flush.</summary>
    public void FlushPending()
    {
        if (pending > 0)
        {
            Flush();
        }
    }

    static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out nint library) && NativeLibrary.TryGetExport(library, "glFlush", out nint address))
            {
                return address;
            }
        }
        return 0;
    }
}
