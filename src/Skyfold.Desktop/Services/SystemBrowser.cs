using System.ComponentModel;
using System.Diagnostics;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Platform;

namespace Skyfold.Desktop.Services;

/// <summary>
/// Opens a web page in the desktop's browser through its standard opener (xdg-open; open on macOS).
/// The opener is started directly with the address as its one argument, never through a shell, and
/// only absolute http or https addresses are handed over, in the form they were checked in.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    readonly string? opener;

    /// <param name="openerPath">The opener to run; null looks up the desktop's standard one on PATH.</param>
    public SystemBrowser(string? openerPath = null)
    {
        opener = openerPath ?? ExecutableLookup.Find(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public void OpenURL(string url)
    {
        // Addresses are settings: log lines say what went wrong, never the address.
        string? address = WebAddress.Normalise(url);
        if (address == null)
        {
            EngineLog.LogWarning("browser: the page was not opened, its address is not an absolute http or https address without a user name");
            return;
        }
        if (opener == null)
        {
            EngineLog.LogWarning("browser: no opener (xdg-open) on this desktop; the page was not opened");
            return;
        }
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
        };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            EngineLog.LogError("browser: the opener could not be started: " + e.Message);
        }
    }
}
