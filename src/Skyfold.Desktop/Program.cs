using System.Diagnostics;
using System.Globalization;
using Skyfold.Desktop.Audio;
using Skyfold.Desktop.Rendering;
using Skyfold.Desktop.Services;
using Skyfold.Desktop.Showcase;
using Skyfold.Desktop.Text;
using Skyfold.Engine;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;

namespace Skyfold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        UtilsLog.isDebug = options.verbose;
        string dataFolder = DataFolder.Resolve(options.dataDir);
        try
        {
            EngineLog.OpenFile(Path.Combine(dataFolder, "skyfold.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("the log file cannot be written in " + dataFolder + ": " + e.Message);
        }
        if (options.seed is int seed)
        {
            Rng.Seed(seed);
        }
        var store = SqliteStore.OpenInFolder(dataFolder);
        Prefs.store = store;
        try
        {
            using var services = DesktopServices.Install(dataFolder);
            return options.headless ? RunHeadless(options) : RunWindow(options, dataFolder);
        }
        finally
        {
            // Whatever happened, what the player did is on disk before the process ends.
            store.Save();
            store.Dispose();
            Prefs.store = new InMemoryStore();
            EngineLog.CloseFile();
        }
    }

    static int RunHeadless(CommandLine options)
    {
        var host = new HeadlessHost();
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
        host.Step(Math.Max(1, options.frames));
        if (game?.autoPlayer != null)
        {
            Console.WriteLine(game.autoPlayer.Summary());
        }
        host.world.SendQuit();
        game?.Dispose();
        EngineLog.Log("headless run of " + Time.frameCount + " frames done");
        return 0;
    }

    static int RunWindow(CommandLine options, string dataFolder)
    {
        using var window = GameWindow.Open(options, dataFolder, out bool sizeRefused);
        if (window == null)
        {
            if (sizeRefused)
            {
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            }
            return 1;
        }
        var world = new World();
        using var audio = new RaylibAudioDevice(options.verbose);
        world.audio = audio;

        var texts = new List<string> { GameTexts.Characters(typeof(Skyfold.Game.Framework.UtilsLog).Assembly) };
        bool bench = options.benchFrames > 0;
        GameStart? game = null;
        if (bench)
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
        else
        {
            // The game sets its own frame rate and screen sleep on its first frame.
            game = GameStart.Boot(world, options);
        }
        using var fonts = FontSet.Create(texts);
        TextLayout.measurer = fonts;
        using var renderer = new SceneRenderer(fonts);
        world.AddSystem(FramePhase.Draw, renderer);

        int warmUp = bench ? BenchWarmUp : 0;
        int limit = bench ? options.benchFrames + warmUp : options.frames;
        var times = new FrameTimes(bench ? options.benchFrames : 0);
        long allocatedBefore = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        bool screenshotSaved = false;
        while (!window.shouldClose)
        {
            window.BeforeFrame(world, uncapped: bench, frame + 1);
            RaylibInput.Report();
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            bool timed = bench && frame >= warmUp;
            if (timed && frame == warmUp)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }
            if (timed)
            {
                times.Begin();
            }
            Raylib_cs.Raylib.BeginDrawing();
            world.Step(dt);
            frame++;
            bool final = limit > 0 && frame >= limit;
            if (final && options.screenshot != null)
            {
                screenshotSaved = GameWindow.SaveScreenshot(options.screenshot);
            }
            Raylib_cs.Raylib.EndDrawing();
            if (timed)
            {
                times.End();
            }
            audio.Update();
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
        world.SendQuit();
        game?.Dispose();
        TextLayout.measurer = FixedWidthTextMeasurer.Default;
        if (bench)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench scene={options.benchScene} size={Screen.width}x{Screen.height} frames={times.count} median_ms={times.Median():F2} p90_ms={times.Percentile(0.9):F2} renderers={renderer.drawnLastFrame} allocated_bytes_per_frame={allocatedInFrames / Math.Max(1, times.count)}"));
        }
        return options.screenshot != null && !screenshotSaved ? 1 : 0;
    }

    /// <summary>Builds one of the visual test scenes and gives the texts it shows.</summary>
    static IEnumerable<string> BuildScene(string name) =>
        (VisualScenes.Find(name) ?? throw new ArgumentException("no scene " + name, nameof(name))).build();

    /// <summary>Frames run before the benchmark starts timing (uploads, glyph atlases).</summary>
    const int BenchWarmUp = 30;
}
