using System.Globalization;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Storage;
using Skyfold.Game.Ads;
using Skyfold.Game.Boot;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Scenes;

/// <summary>
/// Scenes for looking at the main screen in the running game: a new player's field, a full field of
/// twelve planes with one held up as if dragged (the discard area out, its partners lit), the
/// new-plane window over a new player's field, the shop, the settings panel slid in, a new-plane
/// window opened while the bonus-plane announcement is up (which stays in front), a rewarded video
/// playing over the field once the local network has one, the tutorial's first steps, and the task
/// window on either tab over a player part way through the day's tasks. The game boots as usual;
/// a director closes the bonus-plane announcements the fight brings (but in the announcement's
/// scene) and steps in once the opening camera move has ended.
/// </summary>
public static class MainScreensShowcase
{
    public const string NewPlayer = "new-player";
    public const string FieldDrag = "field-drag";
    public const string NewPlane = "new-plane";
    public const string Shop = "shop";
    public const string Tutorial = "tutorial";
    public const string TutorialMerge = "tutorial-merge";
    public const string Settings = "settings";
    public const string BonusOverNewPlane = "bonus-over-new-plane";
    public const string RewardedVideo = "rewarded-video";
    public const string Tasks = "tasks";
    public const string TasksAchievements = "tasks-achievements";

    public static readonly string[] Scenes = { NewPlayer, FieldDrag, NewPlane, Shop, Settings, BonusOverNewPlane, RewardedVideo, Tutorial, TutorialMerge, Tasks, TasksAchievements };

    /// <summary>The task scenes' day so far: merges made (of 20), the won waves claimed, one video watched.</summary>
    public const int StoredMerges = 12;
    public const int StoredVideos = 1;

    /// <summary>The twelve planes of the full field: cell and level, with pairs to merge.</summary>
    public static readonly (int cell, int level)[] FullField =
    {
        (2, 5), (6, 4), (10, 5), (16, 3), (20, 4), (24, 6),
        (31, 2), (35, 3), (39, 5), (46, 1), (50, 2), (54, 4),
    };

    /// <summary>The plane the field scene holds up, and where (viewport units): over the discard area.</summary>
    public const int HeldCell = 39;

    public static readonly Vec3 HeldAt = new(0.56f, 0.11f, 0f);

    public const int NewPlaneLevel = 6;

    /// <summary>Frames after the shop opens when its list is turned down.</summary>
    const int ShopScrollFrame = 10;

    public static readonly string[] Texts = { "LV6", "NEW PLANE!", "GREAT!", "drag to turn", "+0.1", "DROP HERE\nTO DISCARD", "SETTINGS", "Sound", "Music", "Vibration", "ON", "OFF", "BONUS PLANE!", "A bonus plane flies with this wave.\nShoot it down for a prize!", "GOT IT", "X", "Rewarded video", "AD", "Skyfold Local Ads", "Tap to learn more", "×", "TASKS", "DAILY", "ACHIEVEMENTS", "CLAIM", "DONE" };

    /// <summary>Builds the scene in the current world and gives the texts it shows.</summary>
    public static IEnumerable<string> Build(string scene)
    {
        if (scene is FieldDrag or Shop or Tasks or TasksAchievements && !Prefs.HasKey(Role.CurDgLevelKey))
        {
            StoreFullField();
            if (scene != FieldDrag)
            {
                StoreTasks();
            }
        }
        // The video scene plays the local network's ads; its thread is a background one and ends
        // with the process.
        GameBoot.Start(World.current, scene == RewardedVideo ? new LocalAdNetwork(new LocalAdNetworkOptions { loadDelaySeconds = 0.5, fillRate = 1, failureRate = 0 }) : null);
        new GameObject("ShowcaseDirector").AddComponent<Director>().scene = scene;
        return Texts;
    }

    /// <summary>A player of level 1 with the twelve planes of <see cref="FullField"/> and gold to spare.</summary>
    static void StoreFullField()
    {
        Prefs.SetInt(Role.CurDgLevelKey, 1);
        Prefs.SetInt(Role.CurUnlockLevelKey, 6);
        Prefs.SetInt(Role.OfflineTimeKey, 60);
        Prefs.SetString(Role.GoldKey, "2450000");
        Prefs.SetFloat(Role.GemKey, 3.4f);
        foreach (var (cell, level) in FullField)
        {
            Prefs.SetInt(PlaneUnitData.planeDatakey + cell.ToString(CultureInfo.InvariantCulture), level);
        }
        Prefs.Save();
    }

    /// <summary>Today's tasks part done, the first achievement ready to collect and the second half way.</summary>
    static void StoreTasks()
    {
        string today = UIManager.DateTimeToStr(WallClock.Now);
        Prefs.SetString("ACCompose", today + ",False," + StoredMerges.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString("ACWinTen", today + ",True,10");
        Prefs.SetString("ACSeeAd", today + ",False," + StoredVideos.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString("ACCAch0", "0,10,False");
        Prefs.Save();
    }

    sealed class Director : Component
    {
        public string scene = FieldDrag;
        bool done;
        int shopFrames;
        BattlePlaneUnit? held;
        bool tabPending;

        protected override void Update()
        {
            // The fight goes on behind; an announcement of a bonus plane would cover what is shown.
            var announcement = UIManager.HasInstance ? UIManager.Instance.GetUI(UIType.SelecetRollingView) : null;
            if (scene != BonusOverNewPlane && announcement != null && announcement.IsActive && announcement.UI != null)
            {
                announcement.UI.Close();
            }
            // A new player's tutorial opens over the field; only the tutorial's own scenes keep it.
            if (scene is not (Tutorial or TutorialMerge) && PlayerGuildManager.mUI is UIBase guild)
            {
                guild.Close();
            }
            if (held != null)
            {
                Hold(held);
            }
            if (scene == Shop && done && ++shopFrames == ShopScrollFrame)
            {
                ScrollShop();
            }
            // The window arrives a frame after it is asked for; its tab is pressed as a player would.
            if (tabPending && UIManager.Instance.GetUI(UIType.AchievementTaskUI)?.UI is AchievementTaskUI tasks)
            {
                tabPending = false;
                tasks.achivementBtn?.onClick.Invoke();
            }
            if (done || !Ready() || (scene == RewardedVideo && !GameAdManager.IsAdReady(GameAdType.RewardVideo)))
            {
                return;
            }
            if (scene is Tutorial or TutorialMerge && PlayerGuildManager.mUI is not GuildUI)
            {
                return;
            }
            done = true;
            if (scene is NewPlayer or Tutorial)
            {
                return;
            }
            if (scene == TutorialMerge)
            {
                // The first purchase, tapped through the tutorial's frame.
                ((GuildUI)PlayerGuildManager.mUI!).ClickBtnByGuild();
                return;
            }
            if (scene == Shop)
            {
                UIManager.Instance.ShowUI(UIType.UpgradeUI, null);
                return;
            }
            if (scene == Settings)
            {
                MainUI.Instance!.ClickSetting();
                return;
            }
            if (scene == RewardedVideo)
            {
                GameAdManager.ShowAd(GameAdType.RewardVideo, new GameAdNotify(), GameAdType.None);
                return;
            }
            if (scene == BonusOverNewPlane)
            {
                UIManager.Instance.ShowUI(UIType.SelecetRollingView, null);
                UIManager.Instance.ShowUI(UIType.UnlockUI, new List<object> { NewPlaneLevel, (BigInt)0 });
                return;
            }
            if (scene is Tasks or TasksAchievements)
            {
                UIManager.Instance.ShowUI(UIType.AchievementTaskUI, null);
                tabPending = scene == TasksAchievements;
                return;
            }
            if (scene == NewPlane)
            {
                UIManager.Instance.ShowUI(UIType.UnlockUI, new List<object> { NewPlaneLevel, (BigInt)0 });
                return;
            }
            var area = BattleManager.Instance.mPlayerArea!;
            PlaneUnitData? pick = null;
            foreach (var plane in BattleManager.Instance.Role.OwnPlanes)
            {
                if (plane.PosIndex == HeldCell)
                {
                    pick = plane;
                }
            }
            if (pick?.mBattleUnitData == null)
            {
                return;
            }
            held = pick.mBattleUnitData;
            foreach (var other in BattleManager.Instance.Role.OwnPlanes)
            {
                if (other.mBattleUnitData != null && other != pick && other.Id == pick.Id)
                {
                    other.mBattleUnitData.ShowComposeEffect(true);
                }
            }
            area.RaiseDragItem(true);
            held.DrawOverInterface(true);
            Hold(held);
        }

        /// <summary>Moves the shop's list two rows down: the gold, gem, video and closed rows all show.</summary>
        static void ScrollShop()
        {
            var shop = UIManager.Instance.GetUI(UIType.UpgradeUI)?.UI as UpgradeUI;
            var scroll = shop?.mGrid?.scrollRect;
            if (scroll != null)
            {
                float rows = 2f * (UpgradeUITemplate.RowSize.Y + UpgradeUITemplate.RowGap);
                var content = scroll.content!;
                content.anchoredPosition += new Vec2(0f, rows);
            }
        }

        /// <summary>Keeps the held plane where the finger would be, leaning into the move.</summary>
        static void Hold(BattlePlaneUnit plane)
        {
            var area = BattleManager.Instance.mPlayerArea!;
            plane.transform.localPosition = area.ViewportToLocal(HeldAt);
            plane.transform.localEulerAngles = new Vec3(0f, 15f, 0f);
        }

        static bool Ready() =>
            MainUI.Instance != null && BattleManager.HasInstance && BattleManager.Instance.mPlayerArea != null
            && BattleManager.Instance.mPlayerArea.PlaneInited && SceneManager.HasInstance
            && !SceneManager.Instance.IsShowCamera && MainUI.Instance.transform.localScale == Vec3.One;
    }
}
