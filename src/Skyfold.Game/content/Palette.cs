using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>The game's one palette: deep-blue sky, warm gold for money, cyan for gems.</summary>
public static class Palette
{
    public static readonly Color skyTop = Color.FromHex("#0B1A45");
    public static readonly Color skyMid = Color.FromHex("#163A7A");
    public static readonly Color skyHorizon = Color.FromHex("#3C78C0");

    public static readonly Color gold = Color.FromHex("#FFC233");
    public static readonly Color goldLight = Color.FromHex("#FFE58A");
    public static readonly Color goldDark = Color.FromHex("#C07A10");

    public static readonly Color gem = Color.FromHex("#2EE6F0");
    public static readonly Color gemLight = Color.FromHex("#B8FBFF");
    public static readonly Color gemDark = Color.FromHex("#0A8FB8");

    public static readonly Color cash = Color.FromHex("#3DBE5A");
    public static readonly Color cashLight = Color.FromHex("#9BEA9F");
    public static readonly Color cashDark = Color.FromHex("#1D7A36");

    public static readonly Color cloud = Color.FromHex("#F2F6FF");
    public static readonly Color text = Color.FromHex("#FFFFFF");
    /// <summary>Dark blue text on light panels and gold buttons.</summary>
    public static readonly Color ink = Color.FromHex("#15305C");
    /// <summary>The night blue of shadows and dimming, without alpha.</summary>
    public static readonly Color night = Color.FromHex("#06102A");
    public static readonly Color textShadow = night.WithAlpha(0.8f);
    public static readonly Color panel = Color.FromHex("#10245Ae0");

    public static readonly Color metal = Color.FromHex("#59606E");
    public static readonly Color glass = Color.FromHex("#7FE8FF");
    public static readonly Color flame = Color.FromHex("#FF9A2E");

    /// <summary>Plane body colours, one per tier of five levels, from plain to precious.</summary>
    public static readonly Color[] planeTiers =
    {
        Color.FromHex("#E8EEF5"), // silver-white
        Color.FromHex("#5FB8FF"), // sky blue
        Color.FromHex("#5ED17A"), // green
        Color.FromHex("#FFB23E"), // orange
        Color.FromHex("#FF5D5D"), // red
        Color.FromHex("#B07CFF"), // violet
        Color.FromHex("#2ED8D0"), // teal
        Color.FromHex("#3A4358"), // gunmetal
        Color.FromHex("#FFD24A"), // gold
        Color.FromHex("#F6F1E6"), // pearl
    };

    /// <summary>A colour with its HSV value scaled (brightness), hue and saturation kept.</summary>
    public static Color Shade(Color c, float factor) =>
        new(Math.Clamp(c.r * factor, 0f, 1f), Math.Clamp(c.g * factor, 0f, 1f), Math.Clamp(c.b * factor, 0f, 1f), c.a);
}
