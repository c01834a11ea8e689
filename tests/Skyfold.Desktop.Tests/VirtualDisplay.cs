using System.Diagnostics;

namespace Skyfold.Desktop.Tests;

/// <summary>
/// An X server of a test's own (Xvfb on a free display number), so that the pointer and keys that
/// xdotool sends there reach only the game started on it.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    VirtualDisplay(Process server, string name)
    {
        this.server = server;
        this.name = name;
    }

    /// <summary>The display's name, as $DISPLAY takes it.</summary>
    public string name { get; }

    public static bool canDrive => OnPath("Xvfb") && OnPath("xdotool");

    public static string skipReason => "Xvfb and xdotool are needed (apt-get install xvfb xdotool libgl1-mesa-dri)";

    /// <summary>Starts a server; with <paramref name="authorityFile"/> it lets in only clients holding a cookie of that file.</summary>
    public static VirtualDisplay Start(string? authorityFile = null)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server picks a free number and writes it to the given descriptor once it takes clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }
        if (authorityFile != null)
        {
            start.ArgumentList.Add("-auth");
            start.ArgumentList.Add(authorityFile);
        }
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb gave no display number");
        }
        return new VirtualDisplay(server, ":" + number.Result.Trim());
    }

    /// <summary>Runs xdotool on this display with <paramref name="args"/> and gives what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = name;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var tool = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = tool.StandardOutput.ReadToEndAsync();
        var error = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            tool.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not end");
        }
        Assert.True(tool.ExitCode == 0, "xdotool " + string.Join(' ', args) + ": " + error.Result);
        return output.Result;
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }

    static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, name)));
}

/// <summary>A fact that drives a window with xdotool on a display of its own; skipped, saying why, without the tools.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!VirtualDisplay.canDrive)
        {
            Skip = VirtualDisplay.skipReason;
        }
    }
}
