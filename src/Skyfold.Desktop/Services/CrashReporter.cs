using System.Globalization;
using System.Text;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Platform;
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
    readonly Func<string, Stream> openNew;
    bool hooked;

    /// <param name="openNew">Makes a new crash file, failing if the name is taken (tests stand in a disk that fills).</param>
    public CrashReporter(string dataFolder, IAppInfo appInfo, Func<string, Stream>? openNew = null)
    {
        this.dataFolder = dataFolder;
        this.appInfo = appInfo;
        this.openNew = openNew ?? (path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None));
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
        DateTime now = when ?? WallClock.Now;
        string path;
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
            path = WriteNew(now, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("crash report could not be written to " + dataFolder + ": " + e.Message + "\n" + exception);
            return null;
        }
        EngineLog.LogError("crash report written to " + path + ": " + exception.GetType().Name + ": " + exception.Message);
        return path;
    }

    // Each report gets a file of its own: the file is made in create-new mode, so two reports of the
    // same millisecond (from two threads) cannot both take one name; the later takes the next number.
    // Only a name that is taken moves on to the next one: a file made but not written (a full disk) is
    // removed and the report given up, so one crash leaves at most one file.
    string WriteNew(DateTime now, string text)
    {
        string stamp = "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        byte[] bytes = new UTF8Encoding(false).GetBytes(text);
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(dataFolder, n == 1 ? stamp + ".txt" : stamp + "-" + n + ".txt");
            Stream file;
            try
            {
                file = openNew(path);
            }
            catch (IOException) when (File.Exists(path) && n < MaxSameStamp)
            {
                continue;
            }
            try
            {
                using (file)
                {
                    file.Write(bytes);
                }
                return path;
            }
            catch (IOException)
            {
                TryDelete(path);
                throw;
            }
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left empty: the log line of the failed report says what happened.
        }
    }

    const int MaxSameStamp = 10000;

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
