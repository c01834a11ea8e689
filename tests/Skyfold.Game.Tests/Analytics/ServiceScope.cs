using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Platform;

namespace Skyfold.Game.Tests.Analytics;

/// <summary>
/// A fresh headless world (so the start-up services' state is a fresh run's), a log capture, and the
/// recording outside services installed in it. Disposing it ends the world and with it that state.
/// </summary>
public sealed class ServiceScope : IDisposable
{
    public ServiceScope(bool installServices = true)
    {
        host = new HeadlessHost();
        log = new LogCapture();
        EngineLog.echoToConsole = false;
        services = new RecordingServices();
        if (installServices)
        {
            services.Install();
        }
        PlatformServices.appInfo = new AppInfo("1.2.3", "org.skyfold.test", "Skyfold Test");
    }

    public HeadlessHost host { get; }

    public LogCapture log { get; }

    public RecordingServices services { get; }

    /// <summary>Steps frames (with real time passing, for the HTTP thread) until <paramref name="done"/> holds.</summary>
    public bool Pump(Func<bool> done, int timeoutMs = 5000) => host.StepUntil(done, timeoutMs);

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        EngineLog.echoToConsole = true;
    }
}
