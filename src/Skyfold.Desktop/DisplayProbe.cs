using System.Runtime.InteropServices;

namespace Skyfold.Desktop;

/// <summary>
/// Asks the X server in $DISPLAY whether it answers, before the window library is let near it: given a
/// display that is set but gone, that library fails deep inside and takes the process down (SIGSEGV).
/// </summary>
static partial class DisplayProbe
{
    const string X11 = "libX11.so.6";

    /// <summary>True when the display answers, false when it does not, null when there is no X library to ask.</summary>
    public static bool? Answers(string display)
    {
        try
        {
            // The window library runs Xlib from more than one thread and asks for that first thing;
            // Xlib's rule is that no call may come before it, so the probe asks for it too, first.
            _ = XInitThreads();
            nint connection = XOpenDisplay(display);
            if (connection == 0)
            {
                return false;
            }
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(X11)]
    private static partial int XInitThreads();

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
