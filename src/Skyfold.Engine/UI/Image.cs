using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

public enum ImageType
{
    /// <summary>The picture (or colour) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only the part given by <see cref="Image.fillAmount"/> is drawn.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts. Horizontal: Left, Right; vertical: Bottom, Top; radial: Bottom, Right, Top, Left.</summary>
public static class FillOrigin
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;
    public const int RadialBottom = 0;
    public const int RadialRight = 1;
    public const int RadialTop = 2;
    public const int RadialLeft = 3;
}

/// <summary>
/// A picture or, without one, a plain colour with rounded corners and an optional soft edge (the
/// look of panels and their shadows). Can be drawn filled in part: horizontally, vertically or as
/// a clock hand sweeping round.
/// </summary>
public sealed class Image : Graphic
{
    float fill = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>See <see cref="FillOrigin"/> for the values of each method.</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>0 … 1: how much of the image a filled image shows.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius (local units) of a colour image.</summary>
    public float cornerRadius { get; set; }

    /// <summary>Width (local units) over which a colour image's edge fades out, for shadows.</summary>
    public float softness { get; set; }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool preserveAspect { get; set; }

    protected override void Paint(in PaintContext context)
    {
        var local = rectTransform.rect;
        var colour = drawColor;
        if (colour.a <= 0f)
        {
            return;
        }
        var p = context.painter;
        if (sprite == null)
        {
            PaintColour(context, local, colour);
            return;
        }
        var source = new Rect(sprite.x, sprite.y, sprite.width, sprite.height);
        if (preserveAspect)
        {
            local = FitAspect(local, sprite.width / (float)sprite.height);
        }
        switch (type)
        {
            case ImageType.Sliced when sprite.border != default:
                PaintSliced(context, local, source, colour);
                break;
            case ImageType.Filled:
                PaintFilled(context, local, source, colour, sprite.texture);
                break;
            default:
                p.DrawTexture(sprite.texture, source, context.Map(local), colour, isGrey);
                break;
        }
    }

    void PaintColour(in PaintContext context, Rect local, Color colour)
    {
        if (type == ImageType.Filled)
        {
            PaintFilled(context, local, default, colour, null);
            return;
        }
        context.painter.FillRect(context.Map(local), context.MapLength(cornerRadius), context.MapLength(softness), colour);
    }

    void PaintFilled(in PaintContext context, Rect local, Rect source, Color colour, Texture2D? texture)
    {
        if (fill <= 0f)
        {
            return;
        }
        var p = context.painter;
        if (fillMethod == FillMethod.Radial360)
        {
            if (fill >= 1f)
            {
                DrawWhole(context, local, source, colour, texture);
                return;
            }
            float start = fillOrigin switch
            {
                FillOrigin.RadialRight => 0f,
                FillOrigin.RadialTop => 90f,
                FillOrigin.RadialLeft => 180f,
                _ => 270f,
            };
            float sweep = 360f * fill * (fillClockwise ? -1f : 1f);
            p.DrawRadial(texture, source, context.Map(local), start, sweep, colour, isGrey);
            return;
        }
        bool horizontal = fillMethod == FillMethod.Horizontal;
        bool fromFar = fillOrigin == 1;
        var part = Crop(local, fill, horizontal, fromFar);
        var partSource = texture == null ? default : Crop(source, fill, horizontal, fromFar);
        DrawWhole(context, part, partSource, colour, texture);
    }

    void DrawWhole(in PaintContext context, Rect local, Rect source, Color colour, Texture2D? texture)
    {
        if (texture == null)
        {
            context.painter.FillRect(context.Map(local), context.MapLength(cornerRadius), context.MapLength(softness), colour);
        }
        else
        {
            context.painter.DrawTexture(texture, source, context.Map(local), colour, isGrey);
        }
    }

    static Rect Crop(Rect r, float amount, bool horizontal, bool fromFar)
    {
        if (horizontal)
        {
            float w = r.width * amount;
            return new Rect(fromFar ? r.xMax - w : r.x, r.y, w, r.height);
        }
        float h = r.height * amount;
        return new Rect(r.x, fromFar ? r.yMax - h : r.y, r.width, h);
    }

    void PaintSliced(in PaintContext context, Rect local, Rect source, Color colour)
    {
        // border: left, bottom, right, top in sprite pixels, drawn at one local unit per pixel.
        var b = sprite!.border;
        float l = MathF.Min(b.X, local.width / 2f), r = MathF.Min(b.Z, local.width / 2f);
        float bo = MathF.Min(b.Y, local.height / 2f), t = MathF.Min(b.W, local.height / 2f);
        Span<float> dx = stackalloc float[] { local.xMin, local.xMin + l, local.xMax - r, local.xMax };
        Span<float> dy = stackalloc float[] { local.yMin, local.yMin + bo, local.yMax - t, local.yMax };
        Span<float> sx = stackalloc float[] { source.xMin, source.xMin + b.X, source.xMax - b.Z, source.xMax };
        Span<float> sy = stackalloc float[] { source.yMin, source.yMin + b.Y, source.yMax - b.W, source.yMax };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                var dest = Rect.MinMax(dx[i], dy[j], dx[i + 1], dy[j + 1]);
                if (dest.width <= 0f || dest.height <= 0f)
                {
                    continue;
                }
                var src = Rect.MinMax(sx[i], sy[j], sx[i + 1], sy[j + 1]);
                context.painter.DrawTexture(sprite.texture, src, context.Map(dest), colour, isGrey);
            }
        }
    }

    static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.center.X - w / 2f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.center.Y - h / 2f, r.width, h);
    }
}
