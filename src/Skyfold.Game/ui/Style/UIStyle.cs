using Skyfold.Engine.Rendering;
using Skyfold.Game.Content;

namespace Skyfold.Game.UI;

/// <summary>The one look of every window, in the colours of <see cref="Palette"/>.</summary>
public static class UIStyle
{
    // Sky, from the top of the screen down.
    public static readonly Color SkyDeep = Palette.skyTop;
    public static readonly Color SkyMid = Palette.skyMid;
    public static readonly Color SkyLight = Palette.skyHorizon;

    // Money and gems.
    public static readonly Color Gold = Palette.gold;
    public static readonly Color GoldDark = Palette.goldDark;
    public static readonly Color Gem = Palette.gem;
    public static readonly Color GemDark = Palette.gemDark;

    // Panels and text.
    public static readonly Color PanelFill = Palette.cloud;
    public static readonly Color TextDark = Palette.ink;
    public static readonly Color TextLight = Palette.text;
    public static readonly Color Shadow = Palette.night.WithAlpha(0.45f);

    /// <summary>The dimming layer behind a modal window.</summary>
    public static readonly Color Mask = Palette.night.WithAlpha(0.62f);

    /// <summary>The pill behind a floating notice.</summary>
    public static readonly Color NoticeFill = Palette.panel.WithAlpha(0.92f);

    // Buttons: the main action is gold, a secondary one sky blue.
    public static readonly Color ButtonPrimary = Gold;
    public static readonly Color ButtonSecondary = Palette.skyHorizon;

    public const float PanelRadius = 28f;
    public const float ButtonRadius = 22f;
    public const float ShadowSoftness = 22f;
    public static readonly Vec2 ShadowOffset = new(0f, -8f);

    /// <summary>How far a button shrinks while held.</summary>
    public const float PressedScale = 0.93f;

    /// <summary>Pixels across the coin and gem pictures of the counters.</summary>
    public const int IconPictureSize = 64;

    public const float TitleSize = 40f;
    public const float BodySize = 32f;
    public const float ButtonTextSize = 34f;
    public const float NoticeTextSize = 30f;
}
