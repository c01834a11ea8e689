using Skyfold.Desktop.Rendering;
using Skyfold.Engine;
using Skyfold.Game.Content;
using EColor = Skyfold.Engine.Color;

namespace Skyfold.Desktop.Showcase;

/// <summary>The showcase's flat parts: a top bar with the money icons, the title, plane labels and a greyed shop button.</summary>
public sealed class ShowcaseHud : IScreenLayer
{
    /// <summary>The shop's label for a plane that cannot be bought yet.</summary>
    public const string ButtonText = "无法购买";

    readonly Engine.Texture2D coin = Icons.Coin(128);
    readonly Engine.Texture2D gem = Icons.Gem(128);
    readonly Engine.Texture2D dollar = Icons.Dollar(128);
    readonly ShowcaseScene.Built scene;
    readonly string[] labels;

    public ShowcaseHud(ShowcaseScene.Built scene)
    {
        this.scene = scene;
        labels = new string[scene.planes.Count];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = "Lv " + scene.planes[i].level;
        }
    }

    /// <summary>Every text the showcase shows (so the fonts hold their characters from the start).</summary>
    public IEnumerable<string> texts
    {
        get
        {
            yield return "Skyfold";
            yield return "12.5K";
            yield return "340";
            yield return "$1.20";
            yield return ButtonText;
            foreach (var l in labels)
            {
                yield return l;
            }
        }
    }

    public void Paint(ScreenPainter p)
    {
        float w = Screen.width;
        float h = Screen.height;

        // The top bar.
        float barH = h * 0.075f;
        p.FillRoundedRect(w * 0.02f, h - barH - h * 0.01f, w * 0.96f, barH, barH * 0.3f, Palette.panel);
        Money(p, coin, ShowcaseLayout.CoinIcon, "12.5K", Palette.goldLight);
        Money(p, gem, ShowcaseLayout.GemIcon, "340", Palette.gemLight);
        Money(p, dollar, ShowcaseLayout.DollarIcon, "$1.20", Palette.cashLight);

        // The title in the large size, warm gold.
        var title = ShowcaseLayout.Title;
        p.DrawTextCentered("Skyfold", title.x * w, title.y * h, title.size * h, Palette.gold, Palette.textShadow);

        // Plane labels in the small size, under each plane.
        float labelSize = ShowcaseLayout.LabelSize * h;
        for (int i = 0; i < scene.planes.Count; i++)
        {
            var at = scene.camera.WorldToScreenPoint(scene.planes[i].plane.position - new Vec3(0f, 0.78f, 0f));
            float tw = p.fonts.Measure(labels[i], labelSize);
            p.FillRoundedRect(at.X - tw * 0.5f - labelSize * 0.5f, at.Y - labelSize * 0.65f, tw + labelSize, labelSize * 1.3f, labelSize * 0.4f, new EColor(0.02f, 0.06f, 0.18f, 0.55f));
            p.DrawTextCentered(labels[i], at.X, at.Y - labelSize * 0.5f, labelSize, Palette.text, Palette.textShadow);
        }

        // A greyed shop button with the text in the CJK face.
        var b = ShowcaseLayout.Button;
        float bw = b.width * w, bh = b.height * h;
        float bx = b.x * w - bw * 0.5f, by = b.y * h - bh * 0.5f;
        p.FillRoundedRect(bx, by - bh * 0.08f, bw, bh, bh * 0.35f, new EColor(0.05f, 0.08f, 0.16f, 0.5f));
        p.FillRoundedRect(bx, by, bw, bh, bh * 0.35f, new EColor(0.55f, 0.58f, 0.64f));
        p.FillRoundedRect(bx + bh * 0.08f, by + bh * 0.45f, bw - bh * 0.16f, bh * 0.45f, bh * 0.3f, new EColor(1f, 1f, 1f, 0.12f));
        float ts = bh * 0.5f;
        p.DrawTextCentered(ButtonText, b.x * w, b.y * h - ts * 0.5f, ts, new EColor(0.95f, 0.96f, 0.98f), new EColor(0.2f, 0.22f, 0.28f, 0.8f));
    }

    static void Money(ScreenPainter p, Engine.Texture2D icon, (float x, float y, float size) at, string amount, EColor color)
    {
        float w = Screen.width;
        float h = Screen.height;
        float s = at.size * h;
        float cx = at.x * w, cy = at.y * h;
        // The icon pictures leave a margin, so they are drawn a little larger than their slot.
        float drawn = s * 1.25f;
        p.DrawTexture(icon, cx - drawn * 0.5f, cy - drawn * 0.5f, drawn, drawn, EColor.white);
        float ts = s * 0.62f;
        p.DrawText(amount, cx + s * 0.7f, cy - ts * 0.5f, ts, color);
    }
}
