using Skyfold.Engine;

namespace Skyfold.Game.UI;

/// <summary>The one look of every window: a deep-blue sky, warm gold for money, cyan for gems.</summary>
public static class UIStyle
{
    // Sky, from the top of the screen down.
    public static readonly Color SkyDeep = Color.FromHex("#0B2250");
    public static readonly Color SkyMid = Color.FromHex("#1C4C98");
    public static readonly Color SkyLight = Color.FromHex("#5C9CE6");

    // Money and gems.
    public static readonly Color Gold = Color.FromHex("#F6B93B");
    public static readonly Color GoldDark = Color.FromHex("#C98A12");
    public static readonly Color Gem = Color.FromHex("#3FE0F0");
    public static readonly Color GemDark = Color.FromHex("#1597B8");

    // Panels and text.
    public static readonly Color PanelFill = Color.FromHex("#F3F7FF");
    public static readonly Color PanelHeader = SkyMid;
    public static readonly Color TextDark = Color.FromHex("#15305C");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color Shadow = new(0.02f, 0.05f, 0.16f, 0.45f);

    /// <summary>The dimming layer behind a modal window.</summary>
    public static readonly Color Mask = new(0.01f, 0.03f, 0.10f, 0.62f);

    /// <summary>The pill behind a floating notice.</summary>
    public static readonly Color NoticeFill = new(0.04f, 0.13f, 0.31f, 0.92f);

    // Buttons: the main action is gold, a secondary one sky blue.
    public static readonly Color ButtonPrimary = Gold;
    public static readonly Color ButtonSecondary = Color.FromHex("#3B7BD8");

    public const float PanelRadius = 28f;
    public const float ButtonRadius = 22f;
    public const float ShadowSoftness = 22f;
    public static readonly Vec2 ShadowOffset = new(0f, -8f);

    /// <summary>How far a button shrinks while held.</summary>
    public const float PressedScale = 0.93f;

    public const float TitleSize = 40f;
    public const float BodySize = 32f;
    public const float ButtonTextSize = 34f;
    public const float NoticeTextSize = 30f;
}
