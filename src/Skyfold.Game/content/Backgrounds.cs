using Skyfold.Engine;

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

    public const int Width = 160;
    public const int Height = 320;

    public static Texture2D Make(string name) => name switch
    {
        "bgMap1" => Terrain(name, 11, Color.FromHex("#0E5BA8"), Color.FromHex("#2FB3D8"), Color.FromHex("#EEDC9A"), Color.FromHex("#4DAE4F"), Color.FromHex("#2C7A3A"), 0.52f, lights: false),
        "bgMap2" => Terrain(name, 23, Color.FromHex("#3A2F7A"), Color.FromHex("#D06A7A"), Color.FromHex("#F6C27A"), Color.FromHex("#C9783E"), Color.FromHex("#7D4428"), 0.5f, lights: false),
        "bgMap3" => Terrain(name, 37, Color.FromHex("#0A3C7E"), Color.FromHex("#1F78B8"), Color.FromHex("#DCE8C0"), Color.FromHex("#5FA86A"), Color.FromHex("#3C7A48"), 0.6f, lights: false),
        _ => Terrain(name, 41, Color.FromHex("#050C24"), Color.FromHex("#10264F"), Color.FromHex("#2A3552"), Color.FromHex("#1C2A40"), Color.FromHex("#121C2E"), 0.5f, lights: true),
    };

    public static Texture2D Clouds() => TextureFactory.Clouds(Width, Width, 0.42f, 5);

    /// <summary>Sea from deep to shallow, a beach, land from light to dark; at night, lit towns on the land.</summary>
    static Texture2D Terrain(string name, int seed, Color deep, Color shallow, Color sand, Color land, Color hills, float coast, bool lights)
    {
        var t = new Texture2D(Width, Height, name);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)Width;
                float v = y / (float)Height;
                // Two cells across and four down, so the islands keep their shape on the tall tile.
                float n = Noise.Fractal(u, v, 2, 5, seed) * 0.6f + Noise.Fractal(u, v * 2f % 1f, 2, 3, seed + 1) * 0.4f;
                Color c;
                if (n < coast)
                {
                    float k = Math.Clamp((n - (coast - 0.22f)) / 0.22f, 0f, 1f);
                    c = Color.Lerp(deep, shallow, k * k);
                    // Sparkles on the water.
                    if (Noise.Hash(x, y, seed) > 0.993f)
                    {
                        c = Color.Lerp(c, Color.white, 0.5f);
                    }
                }
                else if (n < coast + 0.025f)
                {
                    c = sand;
                }
                else
                {
                    float k = Math.Clamp((n - coast) / 0.2f, 0f, 1f);
                    c = Color.Lerp(land, hills, k);
                    if (lights && Noise.Hash(x, y, seed + 7) > 0.95f)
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
