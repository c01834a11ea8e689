using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Skyfold.Desktop.Text;

/// <summary>
/// The characters beyond plain ASCII that the game may show: those of its text resources (the config
/// tables) and of the string literals in its code, so the fonts hold them from the first frame.
/// </summary>
public static class GameTexts
{
    /// <summary>One string holding every such character once.</summary>
    public static string Characters(Assembly game)
    {
        var seen = new HashSet<int>();
        var sb = new StringBuilder();
        void Take(string text)
        {
            foreach (Rune r in text.EnumerateRunes())
            {
                if (r.Value >= 128 && seen.Add(r.Value))
                {
                    sb.Append(r.ToString());
                }
            }
        }
        foreach (string name in game.GetManifestResourceNames())
        {
            if (!name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && !name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            using var stream = game.GetManifestResourceStream(name);
            if (stream != null)
            {
                using var reader = new StreamReader(stream, Encoding.UTF8);
                Take(reader.ReadToEnd());
            }
        }
        if (File.Exists(game.Location))
        {
            using var file = File.OpenRead(game.Location);
            using var pe = new PEReader(file);
            var metadata = pe.GetMetadataReader();
            // The user-string heap holds every literal of the code, one after another.
            var handle = MetadataTokens.UserStringHandle(1);
            while (!handle.IsNil)
            {
                Take(metadata.GetUserString(handle));
                handle = metadata.GetNextHandle(handle);
            }
        }
        return sb.ToString();
    }
}
