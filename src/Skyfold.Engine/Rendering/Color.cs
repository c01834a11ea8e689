/*
 * Holds colours in two forms, floats for arithmetic and bytes for texture pixels, with conversions
 * both ways. FromHex parses pairs of digits and hands them to FromBytes, which divides by 255;
 * ToColor32 goes back through ToByte. Products and blends do not clamp their results, so
 * components outside 0 … 1 can exist until ToByte limits them.
 */
using System.Globalization;

namespace Skyfold.Engine.Rendering;

/// <summary>A linear RGBA colour with components in 0 … 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);
    public static readonly Color red = new(1f, 0f, 0f);
    public static readonly Color green = new(0f, 1f, 0f);
    public static readonly Color blue = new(0f, 0f, 1f);
    public static readonly Color yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0 … 255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The '#' is optional, and the length check counts only the characters after it.
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException($"Not a colour: '{hex}'.");
        }
        // Takes a character offset, not a component index: in "FF8000", Part(2) reads "80" and
        // gives 128. Characters that are not hex digits make byte.Parse throw a FormatException
        // too.
        byte Part(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return FromBytes(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : (byte)255);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Scales brightness only: alpha is kept, unlike in the product of two colours.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a);

    /// <summary>The luminance-weighted grey of this colour (used by the grey material).</summary>
    public Color Greyed()
    {
        float l = 0.299f * r + 0.587f * g + 0.114f * b;
        return new Color(l, l, l, a);
    }

    public Color32 ToColor32() => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Rounds before it clamps: 0.5 gives 127.5 and becomes 128, while 1.2 gives 306 and becomes
    /// 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>An RGBA colour of bytes, the pixel format of textures.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public Color ToColor() => Color.FromBytes(r, g, b, a);
}
