/*
 * Paints two square pictures pixel by pixel. For each pixel, both methods compute a distance d
 * that is 0 at the centre and 1 at the outline, choose a colour from it, and let Edge fade the
 * alpha near the outline. Every call builds a new texture, so a caller that needs a picture
 * repeatedly should keep the result.
 */
using Skyfold.Engine;

namespace Skyfold.Game.UI;

/// <summary>The small currency pictures, drawn by code: a gold coin and a cyan gem.</summary>
public static class IconPictures
{
    const int Size = 64;

    public static Texture2D Coin()
    {
        var t = new Texture2D(Size, Size, "coin") { smooth = true };
        // The centre is 31.5, between pixels 31 and 32, which keeps the picture symmetric: pixels
        // 0 and 63 both lie 31.5 away.
        float c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                Color colour;
                if (d > 1f)
                {
                    colour = Color.clear;
                }
                else if (d > 0.78f)
                {
                    colour = UIStyle.GoldDark;
                }
                else
                {
                    // Lighter towards the upper left, like light from above.
                    float light = 0.5f + 0.5f * ((x - c) * -0.5f + (y - c) * 0.7f) / c;
                    // Inside the face light stays between about 0.16 and 0.84, so the blend
                    // towards the pale tone runs from about 0.1 to 0.5.
                    colour = Color.Lerp(UIStyle.Gold, Color.FromHex("#FFE9A8"), light * 0.6f);
                }
                t.SetPixel(x, y, Edge(colour, d));
            }
        }
        t.Apply();
        return t;
    }

    public static Texture2D Gem()
    {
        var t = new Texture2D(Size, Size, "gem") { smooth = true };
        float c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // A diamond: |dx| + |dy| ≤ 1, its upper facets lighter.
                float dx = (x - c) / c;
                float dy = (y - c) / c;
                // The 0.85 stretches the shape vertically beyond the texture, so its tips are cut
                // flat: in the top row dy is 1 and pixels with |dx| up to 0.15 still belong to the
                // gem.
                float d = MathF.Abs(dx) + MathF.Abs(dy) * 0.85f;
                Color colour;
                if (d > 1f)
                {
                    colour = Color.clear;
                }
                else if (dy > 0f)
                {
                    colour = dx < 0f ? Color.FromHex("#B8F8FF") : UIStyle.Gem;
                }
                else
                {
                    colour = dx < 0f ? UIStyle.Gem : UIStyle.GemDark;
                }
                t.SetPixel(x, y, Edge(colour, d));
            }
        }
        t.Apply();
        return t;
    }

    // A one-pixel fade at the rim keeps the outline smooth.
    static Color Edge(Color colour, float d)
    {
        // With Size 64 the rim starts at about 0.977. A d of 0.988 keeps roughly half the alpha,
        // and a d of 1 or more keeps none.
        float rim = 1f - 1.5f / Size;
        return d <= rim ? colour : colour.WithAlpha(colour.a * Math.Clamp((1f - d) / (1f - rim), 0f, 1f));
    }
}
