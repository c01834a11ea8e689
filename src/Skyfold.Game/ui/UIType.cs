using Skyfold.Game.Framework;

namespace Skyfold.Game.UI;

/// <summary>
/// The windows of the game. The display text says whether the window takes the black mask (it does
/// when the text contains "true"); a window's draw order is its value × 100.
/// </summary>
public enum UIType
{
    [EnumDisplay("false")]
    MainUI = 0,

    [EnumDisplay("true")]
    UpgradeUI = 1,

    [EnumDisplay("true")]
    AchievementTaskUI = 2,

    [EnumDisplay("true")]
    AdBox = 3,

    [EnumDisplay("true")]
    UnlockPage = 4,

    UnlockUI = 5,

    [EnumDisplay("true")]
    WinPage = 6,

    [EnumDisplay("true")]
    MessageUI = 7,

    [EnumDisplay("false")]
    GuildUI = 8,

    [EnumDisplay("true")]
    CommentUI = 9,

    [EnumDisplay("true")]
    SelecetRollingView = 10,

    [EnumDisplay("true")]
    LuckyPage = 11,
}
