using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Clears the depth buffer alone. Raylib clears colour and depth together; with the colour masked off
/// a software rasteriser may still walk every colour sample, while OpenGL's clear of the depth bit
/// alone leaves them be.
/// </summary>
public sealed unsafe class DepthClear
{
    const uint DepthBufferBit = 0x100;

    readonly delegate* unmanaged<uint, void> clear;

    public DepthClear()
    {
        clear = (delegate* unmanaged<uint, void>)Load();
    }

    /// <summary>Clears depth (raylib's batch must have been drawn first, and depth writes be on).</summary>
    public void Clear()
    {
        if (clear != null)
        {
            clear(DepthBufferBit);
            return;
        }
        // Where the system's OpenGL library could not be found: raylib's clear, colour masked off.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out nint library) && NativeLibrary.TryGetExport(library, "glClear", out nint address))
            {
                return address;
            }
        }
        return 0;
    }
}
