/*
 * Each scene is a fresh boot of the game with one thing opened over it. Build first stores a
 * player if the store holds no level yet, then starts the game, and last adds a Director that
 * carries the scene's name. The Director polls in Update until Ready holds, then opens what the
 * name selects, once. After that it only goes on closing bonus-plane announcements.
 */
using System.Globalization;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Storage;
using Skyfold.Game.Boot;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Scenes;

/// <summary>
/// Scenes for looking at the offer windows over the running game: the time-away page after two hours
/// away, the air-drop and angry pages, the unlock reward page and a crate in flight. The game boots
/// on a stored player with a field of planes; a director opens what the scene shows once the opening
/// camera move has ended.
/// </summary>
public static class OfferScreensShowcase
{
    public const string OfflinePage = "offline-page";
    public const string AirDropPage = "air-drop-page";
    public const string AngryPage = "angry-page";
    public const string CrateInFlight = "air-drop-crate";
    public const string UnlockReward = "unlock-page";

    public static readonly string[] Scenes = { OfflinePage, AirDropPage, AngryPage, CrateInFlight, UnlockReward };

    /// <summary>
    /// One list for all scenes: Build returns it whole, so a text listed here need not show in the
    /// scene at hand.
    /// </summary>
    public static readonly string[] Texts = { "WELCOME BACK!", "COLLECT x2", "COLLECT x3", "COLLECT", "AIR DROP", "FREE", "OPEN", "FURY MODE", "BOOST", "REWARD", "LEVEL.6", "CLAIM", "CLAIM x3" };

    /// <summary>
    /// Cell and plane level: (2, 5) stores level 5 under the key of cell 2. No level here exceeds
    /// the unlock level of 6 that StorePlayer writes.
    /// </summary>
    static readonly (int cell, int level)[] Field =
    {
        (2, 5), (6, 4), (10, 5), (16, 3), (24, 6), (35, 3), (39, 5), (50, 2),
    };

    /// <summary>Builds the scene in the current world and gives the texts it shows.</summary>
    public static IEnumerable<string> Build(string scene)
    {
        // A player already in the store is left untouched, and then the time-away scene gets no
        // two-hour-old stamp either.
        if (!Prefs.HasKey(Role.CurDgLevelKey))
        {
            StorePlayer(scene == OfflinePage);
        }
        GameBoot.Start(World.current);
        new GameObject("ShowcaseDirector").AddComponent<Director>().scene = scene;
        return Texts;
    }

    static void StorePlayer(bool away)
    {
        Prefs.SetInt(Role.CurDgLevelKey, 3);
        Prefs.SetInt(Role.CurUnlockLevelKey, 6);
        Prefs.SetInt(Role.OfflineTimeKey, Role.NewPlayerOfflineMinutes);
        Prefs.SetString(Role.GoldKey, "184000");
        Prefs.SetFloat(Role.GemKey, 7.4f);
        foreach (var (cell, level) in Field)
        {
            Prefs.SetInt(PlaneUnitData.planeDatakey + cell.ToString(CultureInfo.InvariantCulture), level);
        }
        if (away)
        {
            // Local time two hours back: booted at 15:00, the stamp reads 13:00.
            Prefs.SetString(Role.OfflineStampKey, UIManager.DateTimeToStr(WallClock.UtcNow.ToLocalTime().AddHours(-2)));
        }
        Prefs.Save();
    }

    sealed class Director : Component
    {
        public string scene = OfflinePage;
        bool done;

        protected override void Update()
        {
            // Done ahead of the check on done, so announcements are closed both while waiting and
            // after the scene has opened.
            var announcement = UIManager.HasInstance ? UIManager.Instance.GetUI(UIType.SelecetRollingView) : null;
            if (announcement != null && announcement.IsActive && announcement.UI != null)
            {
                announcement.UI.Close();
            }
            if (done || !Ready())
            {
                return;
            }
            done = true;
            // OfflinePage has no case: nothing is opened for it here, and only its stored stamp
            // sets it apart.
            switch (scene)
            {
                case AirDropPage:
                    AdBoxMgr.instance.ShowAdBox(new List<object?> { AdBoxType.AirDrop, new List<Action>() });
                    break;
                case UnlockReward:
                    // The 6 agrees with the stored unlock level and with LEVEL.6 in Texts.
                    UIManager.Instance.ShowUI(UIType.UnlockPage, new List<object> { 6, BattleManager.Instance.Role.XJBPrice() });
                    break;
                case CrateInFlight:
                    // Without a crate nothing flies, and done is already set, so there is no
                    // second try.
                    if (SceneManager.Instance.mAirDrop is AirDrop crate)
                    {
                        crate.StartAction();
                    }
                    break;
                case AngryPage:
                    BattleManager.Instance.DoubleSpeed();
                    BattleManager.Instance.DoubleSpeed();
                    AdBoxMgr.instance.ShowAdBox(new List<object?> { AdBoxType.Angry, new List<Action>() });
                    break;
            }
        }

        /// <summary>
        /// Each HasInstance or null test stands before the read it guards, so polling can begin
        /// while the game is still starting.
        /// </summary>
        static bool Ready() =>
            MainUI.Instance != null && BattleManager.HasInstance && BattleManager.Instance.mPlayerArea != null
            && BattleManager.Instance.mPlayerArea.PlaneInited && SceneManager.HasInstance
            && !SceneManager.Instance.IsShowCamera && MainUI.Instance.transform.localScale == Vec3.One;
    }
}
