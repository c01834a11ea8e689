using Skyfold.Game.Framework;

namespace Skyfold.Game.Achievements;

/// <summary>The four daily tasks; the display text is the task's title.</summary>
public enum DailyAchivementType
{
    [EnumDisplay("Login game")]
    Login = 0,

    [EnumDisplay("Merge 20 planes")]
    Compose = 1,

    [EnumDisplay("Win 10 times")]
    WinTen = 2,

    [EnumDisplay("Watch 3 videos")]
    SeeAd = 3,
}
