using System.Diagnostics;
using System.Globalization;
using Skyfold.Desktop.Audio;
using Skyfold.Desktop.Rendering;
using Skyfold.Desktop.Services;
using Skyfold.Desktop.Showcase;
using Skyfold.Desktop.Text;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Space;
using Skyfold.Engine.Sqlite;
using Skyfold.Engine.Storage;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;

namespace Skyfold.Desktop;

public static class Program
{
    public const int ExitDone = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitFolderInUse = 3;
    public const int ExitNewerSave = 4;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitDone;
        }
        UtilsLog.isDebug = options.verbose;
        string dataFolder = DataFolder.Resolve(options.dataDir);

        // Before anything of the folder is opened: a second game there must leave it as it is.
        using var instance = InstanceLock.TryAcquire(dataFolder);
        if (instance == null)
        {
            return Refuse(options, dataFolder, ExitFolderInUse,
                "Skyfold is already running with this data folder (" + dataFolder + "); this second game closes without touching it.");
        }
        using var log = LogFile.Open(dataFolder);
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"Skyfold started (process {Environment.ProcessId}), data folder {dataFolder}"));
        if (options.seed is int seed)
        {
            Rng.Seed(seed);
        }
        var store = SqliteStore.OpenInFolder(dataFolder);
        if (store.newerSchemaVersion != null)
        {
            store.Dispose();
            return Refuse(options, dataFolder, ExitNewerSave,
                "This save was made by a newer version of Skyfold. This version closes and leaves it untouched: start the newer version to go on.");
        }
        Prefs.store = store;
        using var quit = HostQuit.CatchSignals();
        try
        {
            using var services = DesktopServices.Install(dataFolder);
            return options.headless ? RunHeadless(options) : RunWindow(options, dataFolder, null, saving: store.isPersistent);
        }
        finally
        {
            // Whatever happened, what the player did is on disk before the process ends.
            store.Save();
            store.Dispose();
            Prefs.store = new InMemoryStore();
            if (HostQuit.why is string by)
            {
                EngineLog.Log("stopped on " + by + ": the game was saved and closed");
            }
        }
    }

    /// <summary>Says why the game does not start (in a message box too when it has a window) and gives the exit code.</summary>
    static int Refuse(CommandLine options, string dataFolder, int exitCode, string message)
    {
        EngineLog.LogError(message);
        if (!options.headless)
        {
            RunWindow(options, dataFolder, message, saving: true);
        }
        return exitCode;
    }

    static int RunHeadless(CommandLine options)
    {
        // The calendar starts at the real date and time (not the host's fixed test date), or where --clock
        // puts it, and moves with the frames, so that what waits for calendar time (the ad network's
        // loads) still comes within a run.
        var host = new HeadlessHost(utcStart: options.clock ?? new SystemWallClock().utcNow);
        if (options.clock is DateTime clock)
        {
            EngineLog.Log("calendar starts at " + clock.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        }
        GameStart? game = null;
        if (options.scene != null)
        {
            BuildScene(options.scene);
        }
        else if (options.showcase)
        {
            var scene = ShowcaseScene.Build(options.seed ?? 1);
            ShowcaseHud.Build(scene);
        }
        else
        {
            game = GameStart.Boot(host.world, options);
        }
        int frames = options.frames;
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"headless run of {frames} frames started"));
        for (int i = 0; i < frames && !HostQuit.requested; i++)
        {
            host.Step();
        }
        PrintBotSummary(game);
        host.world.SendQuit();
        game?.Dispose();
        EngineLog.Log("headless run of " + Time.frameCount + " frames done");
        return ExitDone;
    }

    /// <summary>
    /// Runs the window until it closes, the frames are done or a stop signal comes: the game, a test
    /// scene, or with <paramref name="message"/> only that message in a box whose OK closes it.
    /// </summary>
    static int RunWindow(CommandLine options, string dataFolder, string? message, bool saving)
    {
        // Whenever the store lives in memory only (a folder that cannot be written, or is no folder at all).
        string title = saving ? "Skyfold" : "Skyfold (progress is not saved: the data folder cannot be written)";
        // Before the sound and window libraries, the renderer and the boot's threads make their first blocks.
        NativeHeap.KeepBigBlocksApart();
        var world = new World();
        // A message needs no sound, and opening a device takes time.
        using var audio = message == null ? new RaylibAudioDevice(options.verbose) : null;
        if (audio != null)
        {
            world.audio = audio;
        }
        bool bench = options.benchFrames > 0;
        bool playing = message == null && (!bench || FieldBench.Handles(options.benchScene)) && options.scene == null && !options.showcase;

        // The game's scene is built while the window opens: neither needs the other, and each takes a
        // good part of the wait for the first picture. The window is not drawn into, and the world not
        // stepped, before both are done.
        var booting = playing ? StartBoot(world, options, dataFolder) : null;
        using var window = GameWindow.Open(options, dataFolder, out bool sizeRefused, title, rememberPlacement: message == null);
        if (window == null)
        {
            booting?.GetAwaiter().GetResult().Dispose();
            if (sizeRefused)
            {
                Console.Error.WriteLine(CommandLine.Usage);
                return ExitUsage;
            }
            return ExitFailed;
        }

        var texts = new List<string> { GameTexts.Characters(typeof(Skyfold.Game.Framework.UtilsLog).Assembly) };
        bool fieldBench = bench && FieldBench.Handles(options.benchScene);
        if (message != null)
        {
            Time.targetFrameRate = 30;
            texts.AddRange(HostMessageScene.Build(message));
        }
        else if (fieldBench)
        {
            // The booted game is measured; its bench joins it once the boot is done (below).
        }
        else if (bench)
        {
            BenchScene.Build(options.benchScene);
        }
        else if (options.scene != null)
        {
            Time.targetFrameRate = 30;
            texts.AddRange(BuildScene(options.scene));
        }
        else if (options.showcase)
        {
            Time.targetFrameRate = 30;
            var scene = ShowcaseScene.Build(options.seed ?? 1);
            ShowcaseHud.Build(scene);
            texts.AddRange(ShowcaseHud.Texts(scene));
        }
        using var fonts = FontSet.Create(texts);
        // The game sets its own frame rate and screen sleep on its first frame.
        GameStart? game = booting?.GetAwaiter().GetResult();
        world.MakeCurrent();
        if (fieldBench)
        {
            FieldBench.Attach(options.benchScene);
        }
        Screen.SetResolution(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        TextLayout.measurer = fonts;
        using var renderer = new SceneRenderer(fonts);
        world.AddSystem(FramePhase.Draw, renderer);

        int warmUp = bench ? BenchWarmUp + (FieldBench.Handles(options.benchScene) ? FieldBench.WarmUpFrames : 0) : 0;
        int limit = bench ? options.benchFrames + warmUp : options.frames;
        var times = new FrameTimes(bench ? options.benchFrames : 0);
        // The frame split in two: the world's step (update and the renderer's draw calls) and the buffer swap.
        var stepTimes = new FrameTimes(bench ? options.benchFrames : 0);
        var presentTimes = new FrameTimes(bench ? options.benchFrames : 0);
        long allocatedBefore = 0;
        // The processor time of all the process's threads (the software renderer's included) over the timed
        // frames: on a shared machine it varies far less than the clock does.
        var cpuBefore = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        bool screenshotSaved = false;
        var memoryLog = options.verbose ? new MemoryLog() : null;
        double nextHeapTrim = HeapTrimSeconds;
        while (!window.shouldClose && !HostQuit.requested)
        {
            window.BeforeFrame(world, uncapped: bench, frame + 1);
            RaylibInput.Report(pointer: !options.autoplay);
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            bool timed = bench && frame >= warmUp;
            if (bench && options.exportFrame != null && frame + 1 == limit)
            {
                renderer.export = new FrameExport();
            }
            if (timed && frame == warmUp)
            {
                cpuBefore = ProcessorTime();
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }
            if (timed)
            {
                times.Begin();
            }
            Raylib_cs.Raylib.BeginDrawing();
            if (timed)
            {
                stepTimes.Begin();
            }
            world.Step(dt);
            if (timed)
            {
                stepTimes.End();
            }
            frame++;
            bool final = limit > 0 && frame >= limit;
            if (final && options.screenshot != null)
            {
                screenshotSaved = GameWindow.SaveScreenshot(options.screenshot);
            }
            if (timed)
            {
                presentTimes.Begin();
            }
            Raylib_cs.Raylib.EndDrawing();
            if (timed)
            {
                presentTimes.End();
            }
            if (frame == 1)
            {
                LogFirstFrame();
            }
            if (timed)
            {
                times.End();
            }
            audio?.Update();
            memoryLog?.Tick(now);
            if (now >= nextHeapTrim)
            {
                nextHeapTrim = now + HeapTrimSeconds;
                NativeHeap.GiveBackFreeSoon();
            }
            if (final)
            {
                break;
            }
        }
        if (options.screenshot != null && !screenshotSaved)
        {
            // Closed before the last frame: draw once more for the picture.
            Raylib_cs.Raylib.BeginDrawing();
            renderer.Run(world);
            screenshotSaved = GameWindow.SaveScreenshot(options.screenshot);
            Raylib_cs.Raylib.EndDrawing();
        }
        // Read before the quit and the report, which allocate as they please.
        long allocatedInFrames = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double cpuPerFrame = (ProcessorTime() - cpuBefore).TotalMilliseconds / Math.Max(1, times.count);
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"window closed after {frame} frames, resident memory {Environment.WorkingSet / (1024.0 * 1024.0):F0} MB"));
        if (memoryLog != null)
        {
            EngineLog.Log(MemoryLog.Line(clock.Elapsed.TotalSeconds));
        }
        PrintBotSummary(game);
        world.SendQuit();
        game?.Dispose();
        TextLayout.measurer = FixedWidthTextMeasurer.Default;
        if (bench && options.exportFrame != null)
        {
            renderer.exported?.Write(options.exportFrame, Screen.width, Screen.height, GameWindow.Multisampled);
        }
        if (bench)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench scene={options.benchScene} size={Screen.width}x{Screen.height} frames={times.count} median_ms={times.Median():F2} p90_ms={times.Percentile(0.9):F2} step_median_ms={stepTimes.Median():F2} present_median_ms={presentTimes.Median():F2} renderers={renderer.drawnLastFrame} allocated_bytes_per_frame={allocatedInFrames / Math.Max(1, times.count)} cpu_ms_per_frame={cpuPerFrame:F2}"));
        }
        return options.screenshot != null && !screenshotSaved ? ExitFailed : ExitDone;
    }

    static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>The bot's one-line account of the run and its trace's last row, before the world quits.</summary>
    static void PrintBotSummary(GameStart? game)
    {
        if (game?.autoPlayer != null)
        {
            Console.WriteLine(game.autoPlayer.Summary());
            game.autoPlayer.EndRun();
        }
    }

    /// <summary>
    /// Starts building the game's scene on a worker thread. The screen is given the size the window
    /// will most likely have, since the game reads its shape as it starts; the real size follows once
    /// the window is open, before the first frame.
    /// </summary>
    static Task<GameStart> StartBoot(World world, CommandLine options, string dataFolder)
    {
        var likely = options.size ?? (WindowPlacement.Load(dataFolder) is { } saved && saved.height > saved.width && !saved.fullscreen
            ? (saved.width, saved.height)
            : (450, 800));
        Screen.SetResolution(likely.Item1, likely.Item2);
        return Task.Factory.StartNew(() => GameStart.Boot(world, options), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The start-up benchmark reads this line: how long the player waited for the first picture.</summary>
    static void LogFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        double ms = (WallClock.Now - self.StartTime).TotalMilliseconds;
        EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"first frame drawn {ms:F0} ms after the process started"));
    }

    /// <summary>Builds one of the visual test scenes and gives the texts it shows.</summary>
    static IEnumerable<string> BuildScene(string name) =>
        (VisualScenes.Find(name) ?? throw new ArgumentException("no scene " + name, nameof(name))).build();

    /// <summary>How often the C heap's free pages are given back to the system.</summary>
    const double HeapTrimSeconds = 30;

    /// <summary>Frames run before the benchmark starts timing (uploads, glyph atlases).</summary>
    const int BenchWarmUp = 30;
}
