using System.Diagnostics;

namespace Skyfold.BalanceReport;

/// <summary>Finds the game's Release build, building it once when it is missing or older than its sources.</summary>
public static class GameBuild
{
    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skyfold.slnx")))
            {
                return dir.FullName;
            }
        }
        return null;
    }

    /// <summary>The path of the Release Skyfold.dll of the repository at <paramref name="root"/>, built first if it must be.</summary>
    public static string Locate(string? root)
    {
        if (root == null)
        {
            throw new InvalidOperationException("run inside the repository (Skyfold.slnx not found), or name the game with --game");
        }
        string dll = Path.Combine(root, "src", "Skyfold.Desktop", "bin", "Release", "net10.0", "Skyfold.dll");
        string? newer = NewestSource(root, File.Exists(dll) ? File.GetLastWriteTimeUtc(dll) : DateTime.MinValue);
        if (newer == null)
        {
            return dll;
        }
        Console.WriteLine(File.Exists(dll)
            ? $"building the game: {Path.GetRelativePath(root, newer)} is newer than {Path.GetRelativePath(root, dll)}"
            : "building the game: no Release build yet");
        var build = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root };
        foreach (string a in new[] { "build", "-c", "Release", "src/Skyfold.Desktop", "-v", "q", "-nologo" })
        {
            build.ArgumentList.Add(a);
        }
        using Process process = Process.Start(build) ?? throw new InvalidOperationException("could not start dotnet build");
        process.WaitForExit();
        if (process.ExitCode != 0 || !File.Exists(dll))
        {
            throw new InvalidOperationException($"dotnet build -c Release src/Skyfold.Desktop failed ({process.ExitCode})");
        }
        return dll;
    }

    /// <summary>A source file of the game written after <paramref name="than"/>, or null when there is none.</summary>
    static string? NewestSource(string root, DateTime than)
    {
        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.Contains("/bin/", StringComparison.Ordinal) || rel.Contains("/obj/", StringComparison.Ordinal))
            {
                continue;
            }
            if (File.GetLastWriteTimeUtc(file) > than)
            {
                return file;
            }
        }
        return null;
    }
}
