using System.Diagnostics;

namespace Skyfold.Desktop.Tests;

/// <summary>
/// The built executable where another user can run it. A checkout in a folder that others cannot enter
/// (root's home, mode 700) hides the executable from the user a permission test runs the game as; such a
/// test then runs a copy of the build in a folder everyone can read.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public static class ReachableCopy
{
    const UnixFileMode OthersEnter = UnixFileMode.OtherExecute;

    /// <summary>Whether every folder above <paramref name="path"/> lets others pass.</summary>
    public static bool OthersCanReach(string path)
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(Path.GetFullPath(path))!); dir != null; dir = dir.Parent)
        {
            if ((File.GetUnixFileMode(dir.FullName) & OthersEnter) == 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Leaves <paramref name="start"/> as it is when others can reach the executable; otherwise copies the
    /// build into <paramref name="copyFolder"/> (readable by everyone) and points the start's arguments and
    /// working folder at the copy.
    /// </summary>
    public static void PointAtCopy(ProcessStartInfo start, string copyFolder)
    {
        string build = AppContext.BaseDirectory;
        if (OthersCanReach(Path.Combine(build, "Skyfold.dll")))
        {
            return;
        }
        Copy(build, copyFolder);
        for (int i = 0; i < start.ArgumentList.Count; i++)
        {
            if (start.ArgumentList[i].StartsWith(build, StringComparison.Ordinal))
            {
                start.ArgumentList[i] = Path.Combine(copyFolder, start.ArgumentList[i][build.Length..]);
            }
        }
        start.WorkingDirectory = copyFolder;
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        File.SetUnixFileMode(to, File.GetUnixFileMode(to) | UnixFileMode.OtherRead | UnixFileMode.OtherExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        foreach (string file in Directory.GetFiles(from))
        {
            string target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target, overwrite: true);
            File.SetUnixFileMode(target, File.GetUnixFileMode(target) | UnixFileMode.OtherRead | UnixFileMode.GroupRead);
        }
        foreach (string dir in Directory.GetDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
