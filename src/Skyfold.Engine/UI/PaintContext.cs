using Skyfold.Engine.Objects;

namespace Skyfold.Engine.UI;

/// <summary>
/// Where one graphic is drawn: its pivot in window pixels, the pixels per local unit along each axis
/// and its turn. Graphics map their local rectangles through it and draw the result; a turned graphic
/// is drawn between <see cref="ICanvasPainter.PushRotation"/> and its pop.
/// </summary>
public readonly struct PaintContext
{
    public PaintContext(ICanvasPainter painter, Vec2 origin, Vec2 scale, float degrees)
    {
        this.painter = painter;
        this.origin = origin;
        this.scale = scale;
        this.degrees = degrees;
    }

    public ICanvasPainter painter { get; }

    public Vec2 origin { get; }

    public Vec2 scale { get; }

    public float degrees { get; }

    /// <summary>A local rectangle (relative to the pivot) in window pixels, before the turn.</summary>
    public Rect Map(Rect local) =>
        new(origin.X + local.x * scale.X, origin.Y + local.y * scale.Y, local.width * scale.X, local.height * scale.Y);

    public Vec2 Map(Vec2 local) => origin + local * scale;

    /// <summary>A length along y (font sizes, radii) in window pixels.</summary>
    public float MapLength(float length) => length * MathF.Abs(scale.Y);

    /// <summary>The frame of a transform: where its local origin and axes land in window pixels.</summary>
    public static PaintContext For(ICanvasPainter painter, Transform transform)
    {
        var m = transform.localToWorldMatrix;
        var ax = new Vec2(m.M11, m.M12);
        var ay = new Vec2(m.M21, m.M22);
        float sx = ax.Length();
        float sy = ay.Length();
        float degrees = 0f;
        if (MathF.Abs(ax.Y) > 1e-4f * sx)
        {
            degrees = MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI);
        }
        else if (ax.X < 0f)
        {
            degrees = 180f;
        }
        // A mirrored y axis (negative scale) keeps its sign so that rectangles flip.
        if (ax.X * ay.Y - ax.Y * ay.X < 0f)
        {
            sy = -sy;
        }
        return new PaintContext(painter, new Vec2(m.M41, m.M42), new Vec2(sx, sy), degrees);
    }
}
