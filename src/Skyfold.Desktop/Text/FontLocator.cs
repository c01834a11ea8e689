using System.Diagnostics;
using Skyfold.Desktop.Services;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop.Text;

/// <summary>A font file and the index of the font inside it (collections hold several).</summary>
public readonly record struct FontFile(string path, int index);

/// <summary>Finds system fonts through fontconfig's fc-match, started directly with its arguments.</summary>
public static class FontLocator
{
    /// <summary>The bold sans-serif face the interface is written in, or null without fontconfig.</summary>
    public static FontFile? Interface() => First(Match("sans-serif:weight=bold", sorted: false), _ => true);

    /// <summary>A face that covers simplified Chinese, or null where the system has none.</summary>
    public static FontFile? Cjk() =>
        First(Match("sans-serif:lang=zh-cn", sorted: true), langs => Array.IndexOf(langs.Split('|'), "zh-cn") >= 0);

    /// <summary>The lines fc-match prints for <paramref name="pattern"/>: file, index and languages, tab-separated.</summary>
    static List<string> Match(string pattern, bool sorted)
    {
        var lines = new List<string>();
        string? exe = ExecutableLookup.Find("fc-match");
        if (exe == null)
        {
            return lines;
        }
        var start = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (sorted)
        {
            start.ArgumentList.Add("--sort");
        }
        start.ArgumentList.Add("--format=%{file}\t%{index}\t%{lang}\n");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process == null)
            {
                return lines;
            }
            // The sorted list names every font on the system; the first few dozen are plenty.
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                if (lines.Count < 40)
                {
                    lines.Add(line);
                }
            }
            if (!process.WaitForExit(5000))
            {
                process.Kill();
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.LogWarning("fc-match could not be run: " + e.Message);
        }
        return lines;
    }

    static FontFile? First(List<string> lines, Func<string, bool> accept)
    {
        foreach (string line in lines)
        {
            var parts = line.Split('\t');
            if (parts.Length < 2 || parts[0].Length == 0 || !File.Exists(parts[0]))
            {
                continue;
            }
            string ext = Path.GetExtension(parts[0]).ToLowerInvariant();
            if (ext is not (".ttf" or ".otf" or ".ttc" or ".otc"))
            {
                continue;
            }
            if (!accept(parts.Length > 2 ? parts[2] : ""))
            {
                continue;
            }
            // The high bits of fontconfig's index name an instance of a variable font; the face is the low part.
            int index = int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i & 0xFFFF : 0;
            return new FontFile(parts[0], index);
        }
        return null;
    }
}
