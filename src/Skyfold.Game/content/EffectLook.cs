using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>The pictures and materials effects share, made once.</summary>
public static class EffectLook
{
    static readonly Lazy<Material> Dot = new(() => new Material("fx_soft_dot")
    {
        mainTexture = TextureFactory.RadialGradient(64, Color.white, Color.white.WithAlpha(0f)),
        lit = false,
    });

    static readonly Lazy<Sprite> Fire = new(MakeFireball);

    /// <summary>A soft round dot, white, tinted by each particle's colour.</summary>
    public static Material softDot => Dot.Value;

    /// <summary>A lumpy fireball, white-hot in the middle and red at its ragged rim.</summary>
    public static Sprite fireball => Fire.Value;

    /// <summary>A flat, unlit, see-through colour for decals.</summary>
    public static Material Glow(string name, Color color) => new(name) { color = color, lit = false, emission = color.WithAlpha(0f) };

    static Sprite MakeFireball()
    {
        const int size = 128;
        var canvas = new PixelCanvas(size, size);
        var centre = new Vec2(size * 0.5f);
        var core = Color.FromHex("#FFF6D0");
        var mid = Palette.flame;
        var rim = Color.FromHex("#C8321E");
        canvas.Shape(p =>
        {
            var d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X);
            // Noise around the rim makes the edge ragged instead of a clean disc.
            float wobble = Noise.Fractal(0.5f + 0.5f * MathF.Cos(angle), 0.5f + 0.5f * MathF.Sin(angle), 6, 3, seed: 11);
            return d.Length() - size * (0.32f + 0.16f * wobble);
        }, p =>
        {
            float r = (p - centre).Length() / (size * 0.46f);
            var c = r < 0.45f ? Color.Lerp(core, mid, r / 0.45f) : Color.Lerp(mid, rim, (r - 0.45f) / 0.55f);
            return c.WithAlpha(1f - 0.5f * MathF.Max(0f, r - 0.6f));
        });
        var texture = canvas.ToTexture("fx_fireball");
        return new Sprite(texture, "fx_fireball") { pixelsPerUnit = size / 6f };
    }
}
