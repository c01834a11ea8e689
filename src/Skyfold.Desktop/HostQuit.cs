using System.Runtime.InteropServices;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop;

/// <summary>
/// Asks the frame loop to end as closing the window does: Ctrl-C, SIGTERM and SIGHUP, and the OK of
/// the host's own message window. The loop reads <see cref="requested"/> once a frame; the shutdown
/// after it (quit message, store, window placement) is the one every way out takes.
/// </summary>
public sealed class HostQuit : IDisposable
{
    static volatile string? reason;

    readonly List<PosixSignalRegistration> registrations = new();

    HostQuit()
    {
    }

    /// <summary>Whether the run was asked to end.</summary>
    public static bool requested => reason != null;

    /// <summary>What asked the run to end, or null.</summary>
    public static string? why => reason;

    public static void Request(string by) => reason ??= by;

    /// <summary>Turns the three stop signals into a quit request (a second one stops the process at once).</summary>
    public static HostQuit CatchSignals()
    {
        reason = null;
        var quit = new HostQuit();
        foreach (var (signal, name) in new[] { (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            quit.registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (requested)
                {
                    // Already on the way out and asked again: let the system end the process.
                    return;
                }
                context.Cancel = true;
                Request(name);
                EngineLog.Log($"{name} received: saving and closing as when the window closes");
            }));
        }
        return quit;
    }

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
        registrations.Clear();
    }
}
