namespace Skyfold.Engine.Rendering;

/// <summary>How a surface is drawn: a colour, an optional texture, and lighting.</summary>
public sealed class Material
{
    public Material(string name = "material")
    {
        this.name = name;
    }

    public string name { get; set; }

    public Color color { get; set; } = Color.white;

    public Texture2D? mainTexture { get; set; }

    /// <summary>Drawn in greys (the look of disabled things).</summary>
    public bool grey { get; set; }

    /// <summary>Lit by the scene's light; unlit surfaces show their colour as it is.</summary>
    public bool lit { get; set; } = true;

    /// <summary>Added to the lit colour (glows, flashes).</summary>
    public Color emission { get; set; } = Color.clear;

    public bool transparent => color.a < 0.999f;

    public Material Clone() => new(name)
    {
        color = color,
        mainTexture = mainTexture,
        grey = grey,
        lit = lit,
        emission = emission,
    };

    /// <summary>A copy drawn in greys.</summary>
    public Material GreyCopy()
    {
        var copy = Clone();
        copy.grey = true;
        copy.name = name + " (grey)";
        return copy;
    }
}
