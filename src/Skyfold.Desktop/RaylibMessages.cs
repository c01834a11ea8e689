using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop;

/// <summary>
/// Raylib's messages, taken through its log callback and printed to standard output as the library
/// prints them itself. The callback is there for one message: when the window library cannot start
/// (its display connection refused, seen now and then on a crowded virtual display), raylib carries on
/// into GL set-up with no context and the process dies of SIGSEGV. On that message the game ends
/// instead, with a line that says why.
/// </summary>
public static unsafe class RaylibMessages
{
    /// <summary>The message raylib logs when the window library's start failed.</summary>
    public const string WindowLibraryFailed = "GLFW: Failed to initialize GLFW";

    static bool installed;

    /// <summary>Routes raylib's messages through <see cref="OnMessage"/>; before the window opens.</summary>
    public static void Install()
    {
        if (installed)
        {
            return;
        }
        installed = true;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>How the line the game logs, and exits with, when the window library could not start begins.</summary>
    public const string NoConnectionText = "the window could not be opened: the window library could not connect to the display";

    /// <summary>That line, for the display in <paramref name="display"/>.</summary>
    public static string WindowLibraryFailedLine(string? display) =>
        NoConnectionText + (string.IsNullOrEmpty(display) ? "" : $" ({display})") + "; try again, or run with --headless";

    /// <summary>One message: printed as raylib prints it; the failed start and a fatal message end the process.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((nint)text, (nint)args);
        Console.Out.WriteLine(Prefix(level) + message);
        bool failedStart = message.StartsWith(WindowLibraryFailed, StringComparison.Ordinal);
        if (failedStart)
        {
            EngineLog.LogError(WindowLibraryFailedLine(Environment.GetEnvironmentVariable("DISPLAY")));
        }
        // Raylib ends the process after a fatal message only while it prints them itself.
        if (failedStart || level == (int)TraceLogLevel.Fatal)
        {
            Console.Out.Flush();
            Environment.Exit(Program.ExitFailed);
        }
    }

    static string Prefix(int level) => level switch
    {
        (int)TraceLogLevel.Trace => "TRACE: ",
        (int)TraceLogLevel.Debug => "DEBUG: ",
        (int)TraceLogLevel.Info => "INFO: ",
        (int)TraceLogLevel.Warning => "WARNING: ",
        (int)TraceLogLevel.Error => "ERROR: ",
        (int)TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
