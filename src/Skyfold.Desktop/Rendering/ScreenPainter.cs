using System.Numerics;
using Raylib_cs;
using Skyfold.Desktop.Text;
using Skyfold.Engine;
using EColor = Skyfold.Engine.Color;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Flat drawing over the 3-D scene in engine screen pixels (from the bottom-left, y up): rectangles,
/// rounded panels, pictures and text. Converts to raylib's top-left pixels; nothing else does.
/// </summary>
public sealed class ScreenPainter
{
    readonly TextureCache textures;

    public ScreenPainter(TextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public FontSet fonts { get; }

    public int screenHeight { get; set; }

    public static Raylib_cs.Color ToRaylib(EColor c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    /// <summary>An engine rectangle (x, y of its bottom-left corner) as raylib's (top-left corner).</summary>
    public Rectangle ToRaylib(float x, float y, float width, float height) =>
        new(x, GlSpace.ToRaylibY(y + height, screenHeight), width, height);

    public void FillRect(float x, float y, float width, float height, EColor color) =>
        Raylib.DrawRectangleRec(ToRaylib(x, y, width, height), ToRaylib(color));

    /// <summary>A panel with round corners of <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, EColor color)
    {
        float shortSide = MathF.Min(width, height);
        if (shortSide <= 0f)
        {
            return;
        }
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(ToRaylib(x, y, width, height), roundness, 8, ToRaylib(color));
    }

    /// <summary>
    /// Draws the part <paramref name="uv"/> (x, y, width, height in 0 … 1 from the bottom-left) of a
    /// picture into the rectangle, tinted.
    /// </summary>
    public void DrawTexture(Engine.Texture2D texture, float x, float y, float width, float height, EColor tint, Vector4 uv)
    {
        var gpu = textures.Get(texture);
        // Rows were uploaded bottom first, so the source rectangle counts from the bottom and is
        // flipped (negative height) to stand upright on a screen that counts from the top.
        var src = new Rectangle(uv.X * texture.width, uv.Y * texture.height, uv.Z * texture.width, -(uv.W * texture.height));
        Raylib.DrawTexturePro(gpu, src, ToRaylib(x, y, width, height), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void DrawTexture(Engine.Texture2D texture, float x, float y, float width, float height, EColor tint) =>
        DrawTexture(texture, x, y, width, height, tint, new Vector4(0f, 0f, 1f, 1f));

    /// <summary>One line of text whose baseline box has its bottom-left at (x, y); returns its width.</summary>
    public float DrawText(ReadOnlySpan<char> text, float x, float y, float size, EColor color)
    {
        fonts.Draw(text, new Vector2(x, GlSpace.ToRaylibY(y + size, screenHeight)), size, ToRaylib(color));
        return fonts.Measure(text, size);
    }

    /// <summary>Text with a soft drop shadow, centred on <paramref name="centerX"/>.</summary>
    public void DrawTextCentered(ReadOnlySpan<char> text, float centerX, float y, float size, EColor color, EColor shadow)
    {
        float w = fonts.Measure(text, size);
        float x = centerX - w * 0.5f;
        float off = MathF.Max(1f, size * 0.06f);
        fonts.Draw(text, new Vector2(x + off, GlSpace.ToRaylibY(y + size - off, screenHeight)), size, ToRaylib(shadow));
        fonts.Draw(text, new Vector2(x, GlSpace.ToRaylibY(y + size, screenHeight)), size, ToRaylib(color));
    }
}

/// <summary>Something drawn flat over the battle cameras and under the overlay camera (the interface).</summary>
public interface IScreenLayer
{
    void Paint(ScreenPainter painter);
}
