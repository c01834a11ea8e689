using Skyfold.Engine.Diagnostics;

namespace Skyfold.Engine.Storage;

/// <summary>The player's data folder: saves, logs, event files and crash reports live there.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "SKYFOLD_DATA_DIR";

    /// <summary>
    /// The folder given on the command line (--data-dir) if any, else $SKYFOLD_DATA_DIR, else $XDG_DATA_HOME/skyfold,
    /// else ~/.local/share/skyfold; created if missing. A folder that cannot be created is logged and still returned.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, Func<string, string?> environment, string home)
    {
        string folder = Choose(overrideDir, environment, home);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.LogError($"Data folder \"{folder}\" could not be created: {e.Message}");
        }
        return folder;
    }

    internal static string Choose(string? overrideDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.GetFullPath(Path.Combine(xdg, "skyfold"));
        }
        return Path.GetFullPath(Path.Combine(home, ".local", "share", "skyfold"));
    }
}
