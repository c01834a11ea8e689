namespace Skyfold.Engine.Rendering;

/// <summary>A picture made of RGBA pixels, row 0 at the bottom. The host uploads it when its version changes.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color32[width * height];
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    /// <summary>Pixels row by row from the bottom-left.</summary>
    public Color32[] pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the host re-uploads on change.</summary>
    public int version { get; private set; }

    /// <summary>Smooth (bilinear) or crisp (nearest) sampling.</summary>
    public bool smooth { get; set; } = true;

    public Color32 GetPixel(int x, int y) => pixels[y * width + x];

    public void SetPixel(int x, int y, Color32 c) => pixels[y * width + x] = c;

    public void SetPixel(int x, int y, Color c) => pixels[y * width + x] = c.ToColor32();

    public void Apply() => version++;
}
