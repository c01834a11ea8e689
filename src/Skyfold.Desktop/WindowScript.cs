using System.Globalization;

namespace Skyfold.Desktop;

/// <summary>One scripted change of the window: at the start of a frame, a new size or the fullscreen key.</summary>
public readonly record struct WindowStep(int frame, (int width, int height)? size, bool fullscreenKey);

/// <summary>
/// Window changes a scripted run makes as a player would (tests and checks of resizing): a list such
/// as "5:600x900,10:f11,15:f11", each a frame number, a colon and either a size or "f11".
/// </summary>
public static class WindowScript
{
    public const string Format = "FRAME:WxH|f11,…";

    /// <summary>The steps in frame order, or null when the text is not such a list.</summary>
    public static WindowStep[]? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        var steps = new List<WindowStep>();
        foreach (string part in text.Split(','))
        {
            int colon = part.IndexOf(':');
            if (colon <= 0 || !int.TryParse(part.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                return null;
            }
            string action = part[(colon + 1)..].Trim();
            if (action.Equals("f11", StringComparison.OrdinalIgnoreCase))
            {
                steps.Add(new WindowStep(frame, null, true));
                continue;
            }
            var size = CommandLine.ParseSize(action);
            if (size == null)
            {
                return null;
            }
            steps.Add(new WindowStep(frame, size, false));
        }
        // Stable: two steps on one frame happen in the order written.
        return steps.OrderBy(static s => s.frame).ToArray();
    }
}
