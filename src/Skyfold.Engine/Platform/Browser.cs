using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Platform;

/// <summary>The system browser.</summary>
[SharedOnCopy]
public interface IBrowser
{
    /// <summary>Opens an absolute http or https address; anything else is refused with a log line.</summary>
    void OpenURL(string url);
}

/// <summary>A host without a browser (headless runs): says so and opens nothing.</summary>
public sealed class NoBrowser : IBrowser
{
    // The address itself is never logged: the pages the game opens are settings.
    public void OpenURL(string url) => EngineLog.LogWarning("no system browser on this host; the page was not opened");
}

public static class BrowserAddress
{
    /// <summary>Whether the text is an absolute http or https address a browser may be handed.</summary>
    public static bool IsOpenable(string? url)
    {
        return !string.IsNullOrWhiteSpace(url)
            && Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !url.Any(char.IsControl);
    }
}
