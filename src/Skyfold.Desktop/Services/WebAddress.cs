namespace Skyfold.Desktop.Services;

/// <summary>What of a page address may be handed to the desktop's browser opener.</summary>
public static class WebAddress
{
    /// <summary>
    /// The address in the form it was checked in (surrounding spaces gone, scheme and host in lower case,
    /// spaces and the like percent-encoded), or null unless it is an absolute http or https address with
    /// a host and without a user name or password (which would be handed to whatever page it names).
    /// </summary>
    public static string? Normalise(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        string trimmed = text.Trim();
        foreach (char c in trimmed)
        {
            if (char.IsControl(c))
            {
                return null;
            }
        }
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0
            || uri.UserInfo.Length > 0)
        {
            return null;
        }
        return uri.AbsoluteUri;
    }
}
