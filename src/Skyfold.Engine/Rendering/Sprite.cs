namespace Skyfold.Engine.Rendering;

/// <summary>A rectangle of a texture, in pixels from the bottom-left, with a pivot in 0 … 1.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string? name = null)
        : this(texture, 0, 0, texture.width, texture.height, name)
    {
    }

    public Sprite(Texture2D texture, int x, int y, int width, int height, string? name = null)
    {
        this.texture = texture;
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
        this.name = name ?? texture.name;
    }

    public string name { get; set; }

    public Texture2D texture { get; }

    public int x { get; }

    public int y { get; }

    public int width { get; }

    public int height { get; }

    public Vec2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Texture pixels per world unit when drawn by a sprite renderer.</summary>
    public float pixelsPerUnit { get; set; } = 100f;

    /// <summary>Nine-slice borders (left, bottom, right, top) in pixels; zero means a plain stretch.</summary>
    public System.Numerics.Vector4 border { get; set; }
}
