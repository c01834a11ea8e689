using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>
/// The battle backgrounds, one per map name of the level table, seen from above and tiling top to
/// bottom so that they scroll without a seam: islands in a day sea ("bgMap1"), a sunset coast
/// ("bgMap2"), a deep sea under drifting clouds ("bgMap3") and a coast at night with city lights
/// ("bgMap4"). The cloud layer is its own picture.
/// </summary>
public static class Backgrounds
{
    public static readonly string[] Names = { "bgMap1", "bgMap2", "bgMap3", "bgMap4" };

    public const int Width = 256;
    public const int Height = 512;

    // The pictures take a while to paint: they are painted once per run on worker threads.
    static readonly Dictionary<string, Task<Texture2D>> Painting = new(StringComparer.Ordinal);

    /// <summary>Starts painting every background and the clouds on worker threads.</summary>
    public static void Prepare()
    {
        lock (Painting)
        {
            foreach (string name in Names)
            {
                if (!Painting.ContainsKey(name))
                {
                    string n = name;
                    Painting[name] = Task.Run(() => Make(n));
                }
            }
            if (!Painting.ContainsKey(CloudsName))
            {
                Painting[CloudsName] = Task.Run(Clouds);
            }
        }
    }

    public const string CloudsName = "clouds";

    /// <summary>The painting of <paramref name="name"/> (a map name or <see cref="CloudsName"/>), started if it was not.</summary>
    public static Task<Texture2D> Painted(string name)
    {
        Prepare();
        lock (Painting)
        {
            return Painting[name];
        }
    }

    public static Texture2D Make(string name) => name switch
    {
        "bgMap1" => Terrain(name, 11, Color.FromHex("#0E5BA8"), Color.FromHex("#2FB3D8"), Color.FromHex("#EEDC9A"), Color.FromHex("#4DAE4F"), Color.FromHex("#2C7A3A"), 0.3f, lights: false),
        "bgMap2" => Terrain(name, 23, Color.FromHex("#3A2F7A"), Color.FromHex("#D06A7A"), Color.FromHex("#F6C27A"), Color.FromHex("#C9783E"), Color.FromHex("#7D4428"), 0.45f, lights: false),
        "bgMap3" => Terrain(name, 37, Color.FromHex("#0A3C7E"), Color.FromHex("#1F78B8"), Color.FromHex("#DCE8C0"), Color.FromHex("#5FA86A"), Color.FromHex("#3C7A48"), 0.15f, lights: false),
        _ => Terrain(name, 41, Color.FromHex("#050C24"), Color.FromHex("#10264F"), Color.FromHex("#2A3552"), Color.FromHex("#1C2A40"), Color.FromHex("#121C2E"), 0.4f, lights: true),
    };

    public static Texture2D Clouds() => TextureFactory.Clouds(Width, Width, 0.42f, 5);

    /// <summary>The sea colour a map shows while its picture is still being painted.</summary>
    public static Color Placeholder(string name) => name == "bgMap4" ? Color.FromHex("#050C24") : name == "bgMap2" ? Color.FromHex("#3A2F7A") : Color.FromHex("#0E5BA8");

    /// <summary>
    /// Sea from deep to shallow, a beach, land from light to dark; at night, lit towns on the land.
    /// <paramref name="landShare"/> of the picture is land: the coast is drawn at that share of the noise.
    /// </summary>
    static Texture2D Terrain(string name, int seed, Color deep, Color shallow, Color sand, Color land, Color hills, float landShare, bool lights)
    {
        var n = new float[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)Width;
                float v = y / (float)Height;
                // Coarse shapes with finer ones over them, four cells down the tall tile so islands stay round.
                n[y * Width + x] = Noise.Fractal(u, v * 2f % 1f, 2, 5, seed) * 0.7f + Noise.Fractal(u, v, 3, 3, seed + 1) * 0.3f;
            }
        }
        var sorted = (float[])n.Clone();
        Array.Sort(sorted);
        float Quantile(float q) => sorted[Math.Clamp((int)(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
        float low = sorted[0];
        float coast = Quantile(1f - landShare);
        float beach = Quantile(1f - landShare + 0.025f);
        float high = sorted[^1];

        var t = new Texture2D(Width, Height, name);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float value = n[y * Width + x];
                Color c;
                if (value < coast)
                {
                    float k = (value - low) / MathF.Max(coast - low, 1e-6f);
                    c = Color.Lerp(deep, shallow, k * k * k);
                    // Glints on the water.
                    if (Noise.Hash(x, y, seed) > 0.994f)
                    {
                        c = Color.Lerp(c, Color.white, 0.45f);
                    }
                }
                else if (value < beach)
                {
                    c = sand;
                }
                else
                {
                    float k = (value - beach) / MathF.Max(high - beach, 1e-6f);
                    c = Color.Lerp(land, hills, MathF.Sqrt(k));
                    // Fields: a faint checker of lighter and darker plots.
                    if (((x / 6) + (y / 6)) % 2 == 0)
                    {
                        c = Palette.Shade(c, 1.06f);
                    }
                    if (lights && Noise.Hash(x, y, seed + 7) > 0.94f)
                    {
                        c = Color.Lerp(Palette.goldLight, Palette.flame, Noise.Hash(y, x, seed));
                    }
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
