using System.Diagnostics;

namespace Skyfold.Desktop.Tests;

/// <summary>
/// A copy of a folder on a small file system mounted read-only: the one fault a read-only data folder
/// gives that file modes cannot (writes fail with "read-only file system", even for the superuser).
/// </summary>
public sealed class ReadOnlyMount : IDisposable
{
    readonly string point;

    ReadOnlyMount(string point) => this.point = point;

    /// <summary>Whether this process may mount (the superuser on Linux, with the mount command and the right to use it).</summary>
    public static bool available { get; } = Probe();

    /// <summary>Mounts a file system at <paramref name="point"/>, copies <paramref name="source"/>'s files into it, and makes it read-only.</summary>
    public static ReadOnlyMount Of(string source, string point)
    {
        Directory.CreateDirectory(point);
        Run("mount", "-t", "tmpfs", "-o", "size=16m", "tmpfs", point);
        var mount = new ReadOnlyMount(point);
        foreach (string file in Directory.GetFiles(source))
        {
            File.Copy(file, Path.Combine(point, Path.GetFileName(file)));
        }
        Run("mount", "-o", "remount,ro", point);
        return mount;
    }

    public void Dispose() => Run("umount", point);

    static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return false;
        }
        string point = Path.Combine(Path.GetTempPath(), "skyfold-mount-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(point);
            if (!TryRun("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", point))
            {
                return false;
            }
            return TryRun("umount", point);
        }
        finally
        {
            Directory.Delete(point);
        }
    }

    static void Run(params string[] command)
    {
        if (!TryRun(command))
        {
            throw new InvalidOperationException(string.Join(' ', command) + " failed");
        }
    }

    static bool TryRun(params string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in command.Skip(1))
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A fact that needs a read-only mount; skipped, saying why, where this process may not mount.</summary>
public sealed class ReadOnlyMountFactAttribute : FactAttribute
{
    public ReadOnlyMountFactAttribute()
    {
        if (!ReadOnlyMount.available)
        {
            Skip = "mounting a read-only file system needs the superuser's right to mount";
        }
    }
}
