using System.Globalization;
using System.Text;
using Skyfold.Engine;
using Skyfold.Game.Framework;

namespace Skyfold.Desktop.Services;

/// <summary>
/// The crash reporter stand-in: every unhandled exception is written to a crash file in the data
/// folder (crash-yyyyMMdd-HHmmss-fff.txt), with a log line naming the file.
/// </summary>
public sealed class CrashReporter : ICrashReporter
{
    readonly string dataFolder;
    readonly IAppInfo appInfo;
    bool hooked;

    public CrashReporter(string dataFolder, IAppInfo appInfo)
    {
        this.dataFolder = dataFolder;
        this.appInfo = appInfo;
    }

    public void Start(string appId, bool reportUnhandledExceptions)
    {
        // The app id belongs to the studio's account; the files are kept here, so it is not needed.
        if (reportUnhandledExceptions && !hooked)
        {
            hooked = true;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            TaskScheduler.UnobservedTaskException += OnUnobservedTask;
        }
    }

    /// <summary>Writes one crash file; returns its path, or null when it could not be written.</summary>
    public string? Report(Exception exception, string kind, DateTime? when = null)
    {
        DateTime now = when ?? DateTime.Now;
        string path = Path.Combine(dataFolder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
        var text = new StringBuilder();
        text.Append("kind: ").Append(kind).Append('\n');
        text.Append("time: ").Append(now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("app: ").Append(appInfo.productName).Append(' ').Append(appInfo.version).Append('\n');
        text.Append("os: ").Append(Environment.OSVersion.VersionString).Append('\n');
        text.Append("runtime: ").Append(Environment.Version.ToString()).Append('\n');
        text.Append('\n').Append(exception.ToString()).Append('\n');
        try
        {
            Directory.CreateDirectory(dataFolder);
            // A second crash within the same millisecond gets its own file.
            int n = 1;
            while (File.Exists(path))
            {
                path = Path.Combine(dataFolder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + (++n) + ".txt");
            }
            File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("crash report could not be written to " + dataFolder + ": " + e.Message + "\n" + exception);
            return null;
        }
        EngineLog.LogError("crash report written to " + path + ": " + exception.GetType().Name + ": " + exception.Message);
        return path;
    }

    void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        var exception = e.ExceptionObject as Exception ?? new Exception("unhandled non-exception object: " + e.ExceptionObject);
        Report(exception, e.IsTerminating ? "unhandled exception (terminating)" : "unhandled exception");
        EngineLog.CloseFile();
    }

    void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Report(e.Exception, "unobserved task exception");
    }
}
