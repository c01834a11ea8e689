using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

/// <summary>A texture (or, without one, its colour) stretched over the rectangle, showing <see cref="uvRect"/> of it.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }

    /// <summary>The shown part of the texture in fractions of its size, from its lower-left corner.</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected override void Paint(in PaintContext context)
    {
        var colour = drawColor;
        if (colour.a <= 0f)
        {
            return;
        }
        var dest = context.Map(rectTransform.rect);
        if (texture == null)
        {
            context.painter.FillRect(dest, 0f, 0f, colour);
            return;
        }
        var uv = uvRect;
        var source = new Rect(uv.x * texture.width, uv.y * texture.height, uv.width * texture.width, uv.height * texture.height);
        context.painter.DrawTexture(texture, source, dest, colour, isGrey);
    }
}
