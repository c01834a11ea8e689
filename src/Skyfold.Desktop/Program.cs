using System.Globalization;
using Skyfold.Engine;

namespace Skyfold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        bool headless = args.Contains("--headless");
        int frames = 0;
        int index = Array.IndexOf(args, "--frames");
        if (index >= 0 && index + 1 < args.Length)
        {
            frames = int.Parse(args[index + 1], CultureInfo.InvariantCulture);
        }
        if (!headless)
        {
            Console.Error.WriteLine("The window is not available yet; run with --headless.");
            return 2;
        }
        var host = new HeadlessHost();
        host.Step(frames);
        return 0;
    }
}
