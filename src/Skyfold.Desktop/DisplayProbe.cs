using System.Globalization;
using System.Net.Sockets;

namespace Skyfold.Desktop;

/// <summary>
/// Asks whether the X server in $DISPLAY answers before the window library is let near it: given a
/// display that is set but gone, that library fails deep inside and takes the process down (SIGSEGV).
/// It only connects to the server's socket, the way every X client starts, and so loads no X library
/// of its own (Xlib wants to be set up for threads by the window library before anyone calls it).
/// </summary>
static class DisplayProbe
{
    const int TcpBase = 6000;

    /// <summary>True when the display's server takes a connection, false when it does not, null when the name cannot be read.</summary>
    public static bool? Answers(string display)
    {
        // "[host]:number[.screen]"; no host, or "unix", is the local socket.
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            return null;
        }
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                string path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
                // The server may listen on the file or, on Linux, on the same name in the abstract space.
                return TryUnix(path) || (OperatingSystem.IsLinux() && TryUnix("\0" + path));
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, TcpBase + number).Wait(TimeSpan.FromSeconds(2));
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    static bool TryUnix(string path)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
