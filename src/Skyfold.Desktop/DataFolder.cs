namespace Skyfold.Desktop;

/// <summary>
/// The player's data folder: --data-dir, else $SKYFOLD_DATA_DIR, else $XDG_DATA_HOME/skyfold, else
/// ~/.local/share/skyfold (on Windows and macOS the system's application-data folder).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "SKYFOLD_DATA_DIR";

    public static string Resolve(string? flag, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(flag))
        {
            return Path.GetFullPath(flag);
        }
        string? own = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own))
        {
            return Path.GetFullPath(own);
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = environment("XDG_DATA_HOME");
            // The XDG rules ignore a relative path here.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, "skyfold");
            }
            string? home = environment("HOME");
            if (!string.IsNullOrWhiteSpace(home))
            {
                return Path.Combine(home, ".local", "share", "skyfold");
            }
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "skyfold");
    }

    public static string Resolve(string? flag) => Resolve(flag, Environment.GetEnvironmentVariable);
}
