using System.Globalization;
using Raylib_cs;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Space;

namespace Skyfold.Desktop;

/// <summary>
/// The native window: opens it portrait and sized to the monitor (or as it was last time), runs the
/// world's frames at the engine's target frame rate, tells the engine about focus and minimising,
/// toggles fullscreen on F11, and on closing puts the placement away and shuts down in order.
/// </summary>
public sealed class GameWindow : IDisposable
{
    readonly CommandLine options;
    readonly string dataFolder;
    WindowPlacement windowed;
    bool focused = true;
    bool minimized;
    int appliedFrameRate = int.MinValue;
    int nextStep;
    bool remember = true;
    bool open;

    GameWindow(CommandLine options, string dataFolder)
    {
        this.options = options;
        this.dataFolder = dataFolder;
        windowed = new WindowPlacement { width = 450, height = 800 };
    }

    /// <summary>Four samples a pixel keep the low-poly edges smooth.</summary>
    public const bool Multisampled = true;

    /// <summary>
    /// Opens the window; null (with a log line) when no window can be made, or, with
    /// <paramref name="sizeRefused"/>, when <c>--size</c> asks for more than the monitor holds.
    /// </summary>
    /// <param name="rememberPlacement">Whether closing saves where the window was (not for a message window).</param>
    public static GameWindow? Open(CommandLine options, string dataFolder, out bool sizeRefused, string title = "Skyfold", bool rememberPlacement = true)
    {
        sizeRefused = false;
        // Without a display the windowing library fails deep inside and takes the process down with it.
        if (OperatingSystem.IsLinux())
        {
            string? display = Environment.GetEnvironmentVariable("DISPLAY");
            bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            if (string.IsNullOrEmpty(display) && !wayland)
            {
                EngineLog.LogError("no display to open the window on ($DISPLAY is not set); --headless runs without one");
                return null;
            }
            if (!string.IsNullOrEmpty(display) && !wayland && DisplayProbe.Answers(display) == false)
            {
                EngineLog.LogError($"no display to open the window on ($DISPLAY {display} does not answer); --headless runs without one");
                return null;
            }
        }
        var window = new GameWindow(options, dataFolder) { remember = rememberPlacement };
        RaylibMessages.Install();
        Raylib.SetTraceLogLevel(options.verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (Multisampled ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.HiddenWindow);
        var first = options.size ?? (450, 800);
        Raylib.InitWindow(first.width, first.height, title);
        if (!Raylib.IsWindowReady())
        {
            EngineLog.LogError("the window could not be opened (is there a display with OpenGL 3.3?)");
            return null;
        }
        if (options.size is (int w, int h) && CurrentMonitor() is DesktopRect monitor && !WindowPlacement.Fits((w, h), monitor))
        {
            Raylib.CloseWindow();
            sizeRefused = true;
            EngineLog.LogError($"--size {w}x{h} does not fit on the monitor ({monitor.width} x {monitor.height}).");
            return null;
        }
        window.open = true;
        window.Place();
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        // Escape belongs to the game (back buttons), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowEvents.Listen();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Screen.SetResolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        EngineLog.Log($"window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()} on monitor {Raylib.GetCurrentMonitor()}, titled \"{title}\"");
        return window;
    }

    void Place()
    {
        if (options.size is (int w, int h))
        {
            Raylib.SetWindowSize(w, h);
            var m = CurrentMonitor() ?? new DesktopRect(0, 0, w, h);
            Raylib.SetWindowPosition(m.x + Math.Max(0, (m.width - w) / 2), m.y + Math.Max(0, (m.height - h) / 2));
            windowed = new WindowPlacement { width = w, height = h, x = m.x + (m.width - w) / 2, y = m.y + (m.height - h) / 2 };
            return;
        }
        var placement = WindowPlacement.Resolve(WindowPlacement.Load(dataFolder), Monitors(), Raylib.GetCurrentMonitor());
        Raylib.SetWindowSize(placement.width, placement.height);
        Raylib.SetWindowPosition(placement.x, placement.y);
        windowed = placement with { fullscreen = false };
        if (placement.fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    static DesktopRect? CurrentMonitor()
    {
        var all = Monitors();
        return all.Count == 0 ? null : all[Math.Clamp(Raylib.GetCurrentMonitor(), 0, all.Count - 1)];
    }

    static List<DesktopRect> Monitors()
    {
        var list = new List<DesktopRect>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new DesktopRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    public bool shouldClose => Raylib.WindowShouldClose();

    bool fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Before a frame: fullscreen key, size, focus and minimising, and the frame rate.</summary>
    public void BeforeFrame(World world, bool uncapped, int frame)
    {
        bool fullscreenKey = Raylib.IsKeyPressed(KeyboardKey.F11);
        while (nextStep < options.windowSteps.Count && options.windowSteps[nextStep].frame <= frame)
        {
            var step = options.windowSteps[nextStep++];
            if (step.size is (int w, int h))
            {
                EngineLog.Log($"window script: size {w} x {h}");
                Raylib.SetWindowSize(w, h);
            }
            else if (step.fullscreenKey)
            {
                EngineLog.Log("window script: F11");
                ToggleFullscreen();
            }
        }
        if (fullscreenKey)
        {
            ToggleFullscreen();
        }
        if (Raylib.IsWindowResized() || Raylib.GetScreenWidth() != Screen.width || Raylib.GetScreenHeight() != Screen.height)
        {
            int w = Raylib.GetScreenWidth();
            int h = Raylib.GetScreenHeight();
            if (w != Screen.width || h != Screen.height)
            {
                EngineLog.Log($"window: {w} x {h}" + (fullscreen ? " (fullscreen)" : ""));
            }
            Screen.SetResolution(w, h);
        }
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            EngineLog.Log(nowFocused ? "window: focus gained" : "window: focus lost");
            world.SendFocus(nowFocused);
        }
        bool nowMinimized = Raylib.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            EngineLog.Log(nowMinimized ? "window: minimised (paused)" : "window: restored (resumed)");
            world.SendPause(nowMinimized);
        }
        int wanted = uncapped ? 0 : FrameRateFor(Time.targetFrameRate, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        if (wanted != appliedFrameRate)
        {
            appliedFrameRate = wanted;
            Raylib.SetTargetFPS(wanted);
        }
    }

    void ToggleFullscreen()
    {
        if (!fullscreen)
        {
            Remember();
        }
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The frame rate to hold: the engine's target, or the monitor's rate (60 if unknown) when it sets none.</summary>
    public static int FrameRateFor(int target, int monitorRefresh) =>
        target > 0 ? target : monitorRefresh > 0 ? monitorRefresh : 60;

    void Remember()
    {
        if (fullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }
        var p = Raylib.GetWindowPosition();
        windowed = new WindowPlacement
        {
            x = (int)p.X,
            y = (int)p.Y,
            width = Raylib.GetScreenWidth(),
            height = Raylib.GetScreenHeight(),
        };
    }

    /// <summary>Saves the last frame drawn (call after drawing, before the frame ends).</summary>
    public static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool ok = Raylib.ExportImage(image, full);
            if (ok)
            {
                EngineLog.Log("screenshot saved to " + full + string.Create(CultureInfo.InvariantCulture, $" ({image.Width} x {image.Height})"));
            }
            else
            {
                EngineLog.LogError("screenshot could not be written to " + full);
            }
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }
        open = false;
        // Only a window the player placed is remembered; a --size run leaves the saved placement alone.
        if (options.size == null && remember)
        {
            Remember();
            (windowed with { fullscreen = fullscreen }).Save(dataFolder);
        }
        WindowEvents.Stop();
        Raylib.CloseWindow();
    }
}
