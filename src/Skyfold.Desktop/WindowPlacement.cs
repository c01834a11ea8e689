using System.Text.Json;
using System.Text.Json.Serialization;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop;

/// <summary>A rectangle of the desktop in pixels (x, y of the top-left corner).</summary>
public readonly record struct DesktopRect(int x, int y, int width, int height)
{
    public int right => x + width;

    public int bottom => y + height;

    public int OverlapArea(DesktopRect other)
    {
        int w = Math.Min(right, other.right) - Math.Max(x, other.x);
        int h = Math.Min(bottom, other.bottom) - Math.Max(y, other.y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window sits and how large it is, kept between runs in "window.json" in the data folder.
/// The window is portrait 9:16; by default it takes most of the monitor's height.
/// </summary>
public sealed record WindowPlacement
{
    public const string FileName = "window.json";
    public const int MinWidth = 270;
    public const int MinHeight = 450;

    /// <summary>Share of the monitor's height a new window takes (leaves room for panels and the title bar).</summary>
    public const float DefaultHeightShare = 0.85f;

    public int x { get; init; }

    public int y { get; init; }

    public int width { get; init; }

    public int height { get; init; }

    public bool fullscreen { get; init; }

    [JsonIgnore]
    public DesktopRect rect => new(x, y, width, height);

    /// <summary>A portrait 9:16 window fitted to the monitor and centred on it.</summary>
    public static WindowPlacement FitTo(DesktopRect monitor)
    {
        int h = (int)MathF.Round(monitor.height * DefaultHeightShare);
        int w = (int)MathF.Round(h * 9f / 16f);
        int maxW = (int)MathF.Round(monitor.width * 0.9f);
        if (w > maxW)
        {
            w = maxW;
            h = (int)MathF.Round(w * 16f / 9f);
        }
        w = Math.Max(w, MinWidth);
        // Still 9:16 at the smallest; only a window the player shapes may be shorter.
        h = Math.Max(h, MinWidth * 16 / 9);
        return new WindowPlacement
        {
            width = w,
            height = h,
            x = monitor.x + (monitor.width - w) / 2,
            y = monitor.y + (monitor.height - h) / 2,
        };
    }

    /// <summary>
    /// The placement to open with: the saved one if it is large enough and at least a quarter of it
    /// lies on some monitor (a monitor may have gone since), else one fitted to the current monitor.
    /// A saved window that is landscape or larger than the monitor it lies on most (a file edited by
    /// hand, a monitor swapped for a smaller one) is fitted back to a portrait window on that monitor.
    /// </summary>
    public static WindowPlacement Resolve(WindowPlacement? saved, IReadOnlyList<DesktopRect> monitors, int currentMonitor)
    {
        if (monitors.Count == 0)
        {
            return saved != null && saved.width >= MinWidth && saved.height >= MinHeight && saved.height > saved.width
                ? saved
                : new WindowPlacement { width = 450, height = 800, x = 0, y = 0 };
        }
        var home = monitors[Math.Clamp(currentMonitor, 0, monitors.Count - 1)];
        if (saved == null || saved.width < MinWidth || saved.height < MinHeight)
        {
            return FitTo(home);
        }
        long area = (long)saved.width * saved.height;
        DesktopRect? best = null;
        int bestOverlap = 0;
        foreach (var m in monitors)
        {
            int overlap = m.OverlapArea(saved.rect);
            if (overlap > bestOverlap)
            {
                best = m;
                bestOverlap = overlap;
            }
        }
        if (best is not DesktopRect on || bestOverlap * 4L < area)
        {
            return FitTo(home) with { fullscreen = saved.fullscreen };
        }
        if (saved.width >= saved.height || saved.width > on.width || saved.height > on.height)
        {
            return FitTo(on) with { fullscreen = saved.fullscreen };
        }
        return saved;
    }

    /// <summary>Whether a window of that inner size fits on the monitor.</summary>
    public static bool Fits((int width, int height) size, DesktopRect monitor) =>
        size.width <= monitor.width && size.height <= monitor.height;

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The saved placement, or null when there is none; a damaged file is logged and ignored.</summary>
    public static WindowPlacement? Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), Json);
            if (p == null)
            {
                EngineLog.LogWarning("window placement file " + path + " is empty; the window opens fitted to the monitor");
            }
            return p;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.LogWarning("window placement file " + path + " could not be read (" + e.Message + "); the window opens fitted to the monitor");
            return null;
        }
    }

    public void Save(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            ReplacedFile.Write(path, JsonSerializer.Serialize(this, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("window placement could not be saved to " + path + ": " + e.Message);
        }
    }
}
