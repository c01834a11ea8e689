/*
 * Names the moments of play that are reported as statistics, from the opening of the game to the
 * close of the level-won window. A member carries its meaning in two places: its identifier, and
 * the optional EnumDisplay text with comma-separated parameter names. Renaming a member therefore
 * changes what is reported, and a member without the text declares no parameter names. Nothing
 * here ties a text to the values a sender passes, so the two must be changed together.
 */
using Skyfold.Game.Framework;

namespace Skyfold.Game.Analytics;

/// <summary>
/// The statistic events. The name sent is the member's name, letter for letter; the display text
/// lists the parameter names, in the order of the values the sender passes.
/// </summary>
public enum StatisticEvents
{
    /// <summary>
    /// The numbers are written out and run from 0 to 59 without a gap, so moving a line changes no
    /// value; a new event can take 60.
    /// </summary>
    open_this_game = 0,
    enter_Loadingpage = 1,
    enter_firstpage = 2,
    [EnumDisplay("PlaneCoins,PlaneDia,CurLv")]
    unlocked_plane_C = 3,
    /// <summary>
    /// CurLv and CurUnlockedPlaneC stay third and fourth as in the common four-name list; only the
    /// first two names differ.
    /// </summary>
    [EnumDisplay("OriginalOfflineCoins,OfflineTime,CurLv,CurUnlockedPlaneC")]
    popup_Offline_Window = 4,
    click_X_in_Offline_PW = 5,
    click_X2_AD_in_Off_PW = 6,
    AD_not_Loading_in_Off_PW = 7,
    /// <summary>
    /// Success (8) precedes failure (9) here, while the other ad groups put failure first, as in 15
    /// and 16, so an outcome can't be computed as an offset from the click event.
    /// </summary>
    succed_Watch_AD_in_Off_PW = 8,
    failed_Watch_AD_in_Off_PW = 9,
    Dia_X3_in_Offline_PW = 10,
    [EnumDisplay("PlaneCoins,PlaneDia,CurLv,CurUnlockedPlaneC")]
    click_Angry_icon = 11,
    click_X_in_Angry_PW = 12,
    click_AD_in_Angry_PW = 13,
    AD_not_Loading_in_Angry_PW = 14,
    failed_Watch_AD_in_Angry_PW = 15,
    succ_Watch_AD_in_Angry_PW = 16,
    [EnumDisplay("PlaneCoins,PlaneDia,CurLv,CurUnlockedPlaneC")]
    click_Dia_in_Angry_PW = 17,
    [EnumDisplay("PlaneCoins,PlaneDia,CurLv,CurUnlockedPlaneC,TodayClickNumber")]
    click_TurnTable_icon = 18,
    click_Dia_in_TT = 19,
    click_AD_in_TT = 20,
    AD_not_Loading_in_TT = 21,
    [EnumDisplay("TodayFailedNumber")]
    failed_Watch_AD_in_TT = 22,
    [EnumDisplay("TodaysuccedNumber")]
    succ_Watch_AD_in_TT = 23,
    [EnumDisplay("CurLv,CurUnlockedPlaneC")]
    cilck_Quest = 24,
    [EnumDisplay("CurLv,CurUnlockedPlaneC")]
    receive_d_login_bonus = 25,
    [EnumDisplay("CurLv,CurUnlockedPlaneC")]
    receive_d_merge_20_bonus = 26,
    [EnumDisplay("CurLv,CurUnlockedPlaneC")]
    receive_d_win_10_bonus = 27,
    [EnumDisplay("CurLv,CurUnlockedPlaneC")]
    receive_d_w_3_videos_bonus = 28,
    /// <summary>
    /// AchievementID comes first, which moves CurLv to second place, unlike the other receive_d
    /// events.
    /// </summary>
    [EnumDisplay("AchievementID,CurLv,CurUnlockedPlaneC")]
    receive_d_achievement = 29,
    [EnumDisplay("PlaneCoins,PlaneDia,CurLv,CurUnlockedPlaneC")]
    upgrade_aircraft_capacity = 30,
    [EnumDisplay("PlaneCoins,PlaneDia,CurLv,CurUnlockedPlaneC")]
    upgrade_offline_benefits = 31,
    [EnumDisplay("PlaneCoins,PlaneDia,CurLv,CurUnlockedPlaneC,PurchasePlaneLv")]
    coins_purchase_in_UP = 32,
    [EnumDisplay("PlaneCoins,PlaneDia,CurLv,CurUnlockedPlaneC,PurchasePlaneLv")]
    Dia_purchase_in_UP = 33,
    [EnumDisplay("PlaneCoins,PlaneDia,CurLv,CurUnlockedPlaneC")]
    click_kongtou = 34,
    [EnumDisplay("How_long_click")]
    how_long_click_kongtou = 35,
    /// <summary>
    /// Spelled kogtou, so a search for kongtou misses this member.
    /// </summary>
    click_ad_in_kogtou_PW = 36,
    AD_not_Loading_in_KT_PW = 37,
    failed_Watch_AD_in_KT_PW = 38,
    succ_Watch_AD_in_KT_PW = 39,
    click_use_Dia_in_KT_PW = 40,
    click_X_Dia_in_KT_PW = 41,
    click_DELETE_Button = 42,
    [EnumDisplay("PlaneCoins,PlaneDia,CurLv,CurUnlockedPlaneC")]
    Level_succed = 43,
    [EnumDisplay("PlaneCoins,PlaneDia,CurLv,CurUnlockedPlaneC")]
    Level_Failed = 44,
    open_music = 45,
    close_music = 46,
    open_vibrator = 47,
    close_vibrator = 48,
    open_sound = 49,
    close_sound = 50,
    click_AD_in_UP = 51,
    AD_not_Loading_in_UP = 52,
    failed_Watch_AD_in_UP = 53,
    succ_Watch_AD_in_UP = 54,
    click_AD_in_lv_succed = 55,
    /// <summary>
    /// This name and the next have no "in" before lv_succed, though 55 and 58 do; a name assembled
    /// from the pattern would not match.
    /// </summary>
    AD_not_Loading_lv_succed = 56,
    failed_Watch_AD_lv_succed = 57,
    succ_Watch_AD_in_lv_succed = 58,
    close_lv_succed = 59,
}
