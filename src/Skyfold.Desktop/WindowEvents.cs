using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop;

/// <summary>
/// Every mouse button and key event of the window, in the order the window system sent it. raylib
/// keeps only the state of each button and key and compares it once a frame, so a press and release
/// between two frames (a quick click, a tap of a key) would leave no trace. Its window library calls
/// back on every event; this listens in on those calls, each time handing the event on to raylib so
/// that raylib's own state stays as it was.
/// </summary>
public static unsafe class WindowEvents
{
    /// <summary>One button or key event with the pointer where it happened, in raylib's window pixels.</summary>
    public readonly record struct Event(bool isKey, int code, int action, System.Numerics.Vector2 pointer);

    /// <summary>The window library's action values.</summary>
    public const int Release = 0;
    public const int Press = 1;
    public const int Repeat = 2;

    // The window library's functions are inside raylib's library but not exported by it; their
    // offsets come from the library file's own symbol table.
    const string SetMouseButtonCallbackName = "glfwSetMouseButtonCallback";
    const string SetKeyCallbackName = "glfwSetKeyCallback";
    const string AnchorName = "GetWindowHandle";
    const string CheckName = "IsMouseButtonPressed";

    static readonly List<Event> events = new(64);
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibMouseButton;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> raylibKey;

    /// <summary>Whether the events are being listened to (the window is open and its library's functions were found).</summary>
    public static bool listening { get; private set; }

    /// <summary>Starts listening on the open window; says in the log why not when it cannot.</summary>
    public static void Listen()
    {
        if (listening)
        {
            return;
        }
        string? why = TryListen();
        if (why != null)
        {
            EngineLog.LogWarning("input: " + why + "; a click or key tap shorter than a frame may be missed");
        }
    }

    static string? TryListen()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the window library's events are only reached on Linux";
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, AnchorName, out IntPtr anchor)
            || !NativeLibrary.TryGetExport(library, CheckName, out IntPtr check))
        {
            return "raylib's library was not found";
        }
        string? path = MappedFile(anchor);
        if (path == null)
        {
            return "raylib's library file was not found";
        }
        var symbols = ElfSymbols.Read(path, AnchorName, CheckName, SetMouseButtonCallbackName, SetKeyCallbackName);
        if (symbols == null || symbols.Count < 4)
        {
            return "raylib's library has no symbol table naming its window library's functions";
        }
        long loadBase = anchor - (long)symbols[AnchorName];
        if (loadBase + (long)symbols[CheckName] != check)
        {
            return "raylib's library file does not match the loaded library";
        }
        IntPtr window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            return "the window is not open";
        }
        var setMouse = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(loadBase + (long)symbols[SetMouseButtonCallbackName]);
        var setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(loadBase + (long)symbols[SetKeyCallbackName]);
        raylibMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setMouse(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        raylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)setKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        listening = true;
        return null;
    }

    /// <summary>Before the window closes: a window opened later is listened to afresh.</summary>
    public static void Stop()
    {
        listening = false;
        events.Clear();
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    static string? MappedFile(IntPtr address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            int slash = line.IndexOf('/');
            if (dash < 0 || space < dash || slash < 0)
            {
                continue;
            }
            if (ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong from)
                && ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong to)
                && at >= from && at < to)
            {
                return line[slash..];
            }
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        raylibMouseButton(window, button, action, mods);
        events.Add(new Event(false, button, action, Raylib.GetMousePosition()));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        raylibKey(window, key, scancode, action, mods);
        events.Add(new Event(true, key, action, Raylib.GetMousePosition()));
    }

    /// <summary>The events since the last <see cref="Clear"/>, oldest first.</summary>
    public static ReadOnlySpan<Event> pending => CollectionsMarshal.AsSpan(events);

    public static void Clear() => events.Clear();
}
