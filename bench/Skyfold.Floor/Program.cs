using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Skyfold.Floor;

// The frame-time floor: replays a frame the game exported (--bench-frames N --export-frame FILE) in the
// cheapest way this program knows, and prints the median frame time in the game's bench format.
//   Skyfold.Floor FILE [--frames N] [--msaa on|off] [--only scene|ui] [--screenshot FILE.png]
// (--only draws half the frame, to see where the floor's time goes).
string? path = null, screenshot = null;
int frames = 300;
bool? msaa = null;
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames":
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--msaa":
            msaa = args[++i] == "on";
            break;
        case "--only":
            only = args[++i];
            break;
        case "--screenshot":
            screenshot = args[++i];
            break;
        default:
            path = args[i];
            break;
    }
}
if (path == null)
{
    Console.Error.WriteLine("usage: Skyfold.Floor FILE [--frames N] [--msaa on|off] [--only scene|ui] [--screenshot FILE.png]");
    return 2;
}
var frame = FrameFile.Read(path);
bool multisampled = msaa ?? frame.multisampled;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(multisampled ? ConfigFlags.Msaa4xHint : 0);
Raylib.InitWindow(frame.width, frame.height, "floor");
using (var replay = new Replay(frame) { drawScene = only != "ui", drawUi = only != "scene" })
{
    const int warmUp = 30;
    var times = new List<double>();
    var clock = new Stopwatch();
    var cpuBefore = TimeSpan.Zero;
    for (int f = 0; f < warmUp + frames && !Raylib.WindowShouldClose(); f++)
    {
        if (f == warmUp)
        {
            cpuBefore = ProcessorTime();
        }
        clock.Restart();
        Raylib.BeginDrawing();
        replay.Draw();
        if (f == warmUp + frames - 1 && screenshot != null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        if (f >= warmUp)
        {
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
    }
    double cpuPerFrame = (ProcessorTime() - cpuBefore).TotalMilliseconds / Math.Max(1, times.Count);
    times.Sort();
    double median = times.Count == 0 ? 0 : times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"floor size={frame.width}x{frame.height} msaa={(multisampled ? "on" : "off")} frames={times.Count} triangles={replay.triangles} ui_quads={replay.uiQuads} median_ms={median:F2} cpu_ms_per_frame={cpuPerFrame:F2}"));
}
Raylib.CloseWindow();
return 0;

// All the process's threads (the software renderer's included), as the game's bench line counts it.
static TimeSpan ProcessorTime()
{
    using var self = Process.GetCurrentProcess();
    return self.TotalProcessorTime;
}
