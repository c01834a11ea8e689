namespace Skyfold.Game.Framework;

/// <summary>The crash reporter.</summary>
public interface ICrashReporter
{
    /// <summary>Starts it; with <paramref name="reportUnhandledExceptions"/> every unhandled exception is reported.</summary>
    void Start(string appId, bool reportUnhandledExceptions);
}
