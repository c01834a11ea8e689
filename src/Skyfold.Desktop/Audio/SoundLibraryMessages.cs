using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyfold.Desktop.Audio;

/// <summary>
/// Holds back the messages the ALSA library prints to stderr while the sound device is opened: on a
/// machine without sound it prints some forty lines of configuration errors for one fact, that there
/// is no card. They are counted instead, and the audio device says in one line that the game runs
/// silent. Where the library is missing there is nothing to hold back.
/// </summary>
public static unsafe class SoundLibraryMessages
{
    static int held;
    static bool installed;

    /// <summary>Messages held back since <see cref="HoldBack"/>.</summary>
    public static int count => Volatile.Read(ref held);

    /// <summary>Routes the library's messages to a counter; false where the library is not there.</summary>
    public static bool HoldBack()
    {
        if (installed)
        {
            return true;
        }
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint library))
        {
            return false;
        }
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
        {
            return false;
        }
        // The handler is variadic in C; it reads none of the variable arguments, so a fixed signature serves.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        installed = set(&Count) == 0;
        return installed;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Count(nint file, int line, nint function, int error, nint format) => Interlocked.Increment(ref held);
}
