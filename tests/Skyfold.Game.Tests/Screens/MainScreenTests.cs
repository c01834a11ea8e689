/*
 * Boots the game for each test through a MainScreenGame and checks what the main screen shows,
 * sells, plays and reports. A test sets the purse or opens a window, acts through g.Click, g.Key
 * or a direct call on g.ui, and lets frames run where the effect needs them. It then reads the
 * labels, the role and the lists in g.sounds, g.events and g.notices. Those lists keep growing
 * during a game, so a test clears them when its own setup could have filled them. The second class
 * tests the gem boost and the lucky wheel video in the same way.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Platform;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.Storage;
using Skyfold.Engine.UI;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

public sealed class MainScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// game and Dispose ends it.
    /// </summary>
    readonly MainScreenGame g = new();

    public void Dispose() => g.Dispose();


    [Fact]
    public void Opening_reports_the_three_opening_statistics_in_order()
    {
        // Other events in between are ignored, but the exact list comparison still fails when one
        // of the three is missing, repeated or out of turn.
        var opening = g.events.Where(e => e is "open_this_game" or "enter_Loadingpage" or "enter_firstpage").ToList();
        Assert.Equal(new[] { "open_this_game", "enter_Loadingpage", "enter_firstpage" }, opening);
    }

    [Fact]
    public void The_counters_show_the_new_players_gold_and_gems_and_the_buy_button_its_plane()
    {
        // The gold label is compared with temporaryGold, the amount on show, and not with the
        // stored mGold.
        Assert.Equal(UIManager.GetItemNumShowStr(g.role.temporaryGold), g.ui.mGoldLabel!.text);
        Assert.Equal(Utils.GetShowStrWithDouble(0), g.ui.mGemLabel!.text);
        Assert.Equal("$0.00", g.ui.mDollarLabel!.text);
        var model = g.role.GetXJBModel()!;
        Assert.Equal("Lv " + model.id, g.ui.mBuyLevel!.text);
        Assert.Equal(Utils.GetShowStrWithDouble(model.RealGoldPrice()), g.ui.mBuyCostLabel!.text);
        // The preview is only a picture of the plane: it carries the model's id in its name, is
        // drawn in the overlay layer, and has neither the battle unit nor the drag component, so
        // it can't fight or be dragged.
        Assert.Equal("plane_" + model.id, g.ui.mBuyPlane!.name);
        Assert.Equal(UIRootTemplate.OverlayLayer, g.ui.mBuyPlane.layer);
        Assert.Null(g.ui.mBuyPlane.GetComponent<BattlePlaneUnit>());
        Assert.Null(g.ui.mBuyPlane.GetComponent<Drag>());
    }

    [Fact]
    public void Buying_takes_the_price_places_a_plane_and_plays_the_purchase_sound()
    {
        g.SetGold(10_000);
        // Price and plane count are read before the click, so the checks below don't depend on
        // what the model answers after the purchase.
        var price = Utils.GetBigIntegerWithDouble(g.role.GetXJBModel()!.RealGoldPrice());
        int before = g.role.OwnPlanes.Count;

        g.Click(g.ui.buyPlaneBtn!);

        Assert.Equal(before + 1, g.role.OwnPlanes.Count);
        // Both purses must drop by the same price: mGold is the stored amount, temporaryGold the
        // shown one.
        Assert.Equal(10_000 - price, g.role.mGold);
        Assert.Equal(10_000 - price, g.role.temporaryGold);
        Assert.Contains(nameof(AudioSourceType.Coin_Purchased_Sound), g.sounds);
        Assert.Empty(g.notices);
    }

    /// <summary>
    /// With a full grid the space notice wins even at 0 gold, as the first row shows; the coins
    /// notice comes only when there is room. Only the space refusal has a sound.
    /// </summary>
    [Theory]
    [InlineData(true, 0, MainUI.NoSpaceText, true)]
    [InlineData(true, 1_000_000, MainUI.NoSpaceText, true)]
    [InlineData(false, 0, MainUI.NoCoinsText, false)]
    public void A_refused_purchase_says_why_and_buys_nothing(bool fullGrid, int gold, string notice, bool noSpaceSound)
    {
        // The loop below ends only when the grid is full, so this gold has to last for all the
        // planes it adds.
        g.SetGold(1_000_000);
        while (fullGrid && !g.role.isFull)
        {
            BattleManager.Instance.AddPlaneByBtn();
        }
        // The gold under test is set after the filling, which would otherwise change it.
        g.SetGold(gold);
        int before = g.role.OwnPlanes.Count;
        // Purchases that filled the grid may have left their sound here, and the last check
        // demands that none is present. The notices are not cleared, so the filling must not raise
        // any.
        g.sounds.Clear();

        g.Click(g.ui.buyPlaneBtn!);

        Assert.Equal(before, g.role.OwnPlanes.Count);
        Assert.Equal(gold, g.role.mGold);
        Assert.Equal(new[] { notice }, g.notices.Select(g.NoticeText));
        Assert.Equal(noSpaceSound, g.sounds.Contains(nameof(AudioSourceType.SpaceNotEnough_Sound)));
        Assert.DoesNotContain(nameof(AudioSourceType.Coin_Purchased_Sound), g.sounds);
    }

    /// <summary>
    /// Both purses must cover the price, and exactly the price is enough. With -1 and 5 the shown
    /// gold would pay but the stored gold is one short, so the label is red and the click is
    /// refused; 0 and -1 is the same the other way round.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(5, 5, true)]
    [InlineData(-1, 0, false)]
    [InlineData(-1, 5, false)]
    [InlineData(0, -1, false)]
    public void The_price_colour_and_the_buy_button_follow_the_gold_that_can_pay(int storedOverPrice, int shownOverPrice, bool buys)
    {
        // The fight held, so that no kill changes the purse between the setting and the click.
        Skyfold.Game.Combat.DungeonManager.Instance.ControlGame(true);
        var price = g.role.XJBPrice();
        g.role.mGold = price + storedOverPrice;
        g.role.temporaryGold = price + shownOverPrice;
        // The two purses were written directly, so the update is raised by hand to make the screen
        // recolour the price before it is read.
        BattleManager.Instance.RaiseRoleUpdate(RoleUpdateType.GoldAdd);
        Assert.Equal(buys ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f), g.ui.mBuyCostLabel!.color);
        int before = g.role.OwnPlanes.Count;
        g.sounds.Clear();

        g.Click(g.ui.buyPlaneBtn!);

        Assert.Equal(before + (buys ? 1 : 0), g.role.OwnPlanes.Count);
        Assert.Equal(buys, g.sounds.Contains(nameof(AudioSourceType.Coin_Purchased_Sound)));
        Assert.Equal(buys ? Array.Empty<string>() : new[] { MainUI.NoCoinsText }, g.notices.Select(g.NoticeText));
    }

    [Fact]
    public void A_gold_change_recolours_the_price_without_building_the_preview_again()
    {
        var preview = g.ui.mBuyPlane;
        // The sum counts the builds of all models together. An equal sum and the same preview
        // object at the end show that nothing was built, not even a copy thrown away.
        int builds = g.modelBuilds.Values.Sum();
        g.SetGold(0);
        g.Frame();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), g.ui.mBuyCostLabel!.color);

        BattleManager.Instance.AddGold(1_000_000);
        // A green price needs the shown gold as well as the stored gold, so the temporary amount
        // is brought up to date after AddGold, and 0.2 seconds of frames run before the colour is
        // read.
        BattleManager.Instance.UpdateTemporaryGlod();
        g.Run(0.2);

        Assert.Equal(new Color(0f, 1f, 0f, 1f), g.ui.mBuyCostLabel.color);
        Assert.Same(preview, g.ui.mBuyPlane);
        Assert.Equal(builds, g.modelBuilds.Values.Sum());
    }

    [Fact]
    public void The_space_bar_presses_the_buy_button_only_while_the_main_screen_is_in_front()
    {
        g.SetGold(1_000_000);
        int before = g.role.OwnPlanes.Count;
        g.Key(KeyCode.Space);
        Assert.Equal(before + 1, g.role.OwnPlanes.Count);

        UIManager.Instance.ShowUI(UIType.CommentUI, null);
        // Gives the window time to load and open, so that the second key press meets it in front.
        // The purse still holds plenty, so only the window can be what stops the purchase.
        g.Run(0.2);
        g.Key(KeyCode.Space);
        Assert.Equal(before + 1, g.role.OwnPlanes.Count);
    }

    [Fact]
    public void Escape_closes_the_front_window_and_the_plane_preview_hides_while_it_is_open()
    {
        var plane = g.ui.mBuyPlane!;
        Assert.True(g.Drawn(plane));
        UIManager.Instance.ShowUI(UIType.CommentUI, null);
        g.Run(0.2);
        Assert.True(UIManager.Instance.GetUI(UIType.CommentUI)!.IsActive);
        Assert.False(g.Drawn(plane));

        g.Key(KeyCode.Escape);

        // One press closes the front window alone; the main screen under it stays active and its
        // preview is drawn again.
        Assert.False(UIManager.Instance.GetUI(UIType.CommentUI)!.IsActive);
        Assert.True(UIManager.Instance.GetUI(UIType.MainUI)!.IsActive);
        Assert.True(g.Drawn(plane));
    }

    [Fact]
    public void A_window_that_does_not_exist_yet_is_logged_and_the_game_goes_on()
    {
        // Every button's window exists now: the tasks window's template is taken away to stand for
        // one that does not.
        Assert.True(Resources.catalog.Unregister(ScreenTemplates.PathOf(UIType.AchievementTaskUI)));
        // The template is already gone here, so the click requests a window that can't load. The
        // frames that follow let the load fail, and the log must then name the missing path.
        g.Click(g.ui.transform.Find("SideColumn/AchievementBtn")!.gameObject.GetComponent<Button>()!);
        g.Run(0.5);
        Assert.True(g.game.log.Contains("Prefabs/UI/" + UIType.AchievementTaskUI));

        // The tasks window's show request stays pending; the main screen still buys.
        g.SetGold(1_000_000);
        g.Click(g.ui.buyPlaneBtn!);
        // The new player starts with one plane, so two means that this purchase went through.
        Assert.Equal(2, g.role.OwnPlanes.Count);
    }

    [Fact]
    public void The_discard_area_replaces_the_buy_button_during_a_drag_and_answers_for_points_over_it()
    {
        var area = BattleManager.Instance.mPlayerArea!;
        var camera = SceneManager.Instance.mMainCamera!;
        // ScreenToWorldPoint needs a distance from the camera. Taking the play area's own depth
        // puts the test points as far away as the grid.
        float depth = Vec3.Transform(area.transform.position, camera.transform.worldToLocalMatrix).Z;
        Vec3 WorldAt(Vec2 screen) => camera.ScreenToWorldPoint(new Vec3(screen, depth));
        var over = WorldAt(ScreenCentre(g.ui.mDiscardArea!));
        // A quarter of the screen height away from the area's centre, for example 250 pixels on a
        // screen 1000 high, which must lie outside it.
        var beside = WorldAt(ScreenCentre(g.ui.mDiscardArea!) + new Vec2(0f, Screen.height * 0.25f));
        // The same point is asked before, during and after the drag. It counts as a discard only
        // during it, so the position alone never decides.
        Assert.False(g.ui.IfDisCard(over));

        g.ui.DragPlane(true);
        Assert.True(g.ui.mDiscardArea!.gameObject.activeSelf);
        Assert.False(g.ui.buyPlaneBtn!.gameObject.activeSelf);
        Assert.True(g.ui.IfDisCard(over));
        Assert.False(g.ui.IfDisCard(beside));

        g.ui.DragPlane(false);
        Assert.False(g.ui.mDiscardArea.gameObject.activeSelf);
        Assert.True(g.ui.buyPlaneBtn.gameObject.activeSelf);
        Assert.False(g.ui.IfDisCard(over));
    }

    [Theory]
    [InlineData("SoundRow", "Sound")]
    [InlineData("MusicRow", "Music")]
    [InlineData("VibrationRow", "Vibration")]
    public void A_settings_row_shows_its_icon_inside_its_disc_and_its_whole_caption_clear_of_its_switch(string row, string caption)
    {
        g.ui.ClickSetting();
        g.Run(MainUI.SettingSlideTime + 0.1);
        // Run past the end of the slide, then bring the layout up to date, because the checks
        // below read rectangles and would otherwise measure a moving or stale panel.
        UISystem.current.UpdateLayout();
        var rowObject = g.ui.settingPop!.transform.Find("Panel/Body/" + row)!;
        Rect Of(string path) => ScreenRect(rowObject.Find(path)!.gameObject.rectTransform);

        var disc = Of("IconDisc");
        var icon = Of("IconDisc/Icon");
        Assert.True(icon.xMin >= disc.xMin && icon.xMax <= disc.xMax && icon.yMin >= disc.yMin && icon.yMax <= disc.yMax,
            $"the icon {icon} is not inside its disc {disc}");
        var label = rowObject.Find("Caption")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(caption, label.text);
        var text = Of("Caption");
        // Both faces of the switch are checked, since either can be the one on show.
        foreach (var side in new[] { "On", "Off" })
        {
            Assert.True(text.xMax <= Of(side).xMin, $"the caption {text} runs under the {side} switch {Of(side)}");
        }
        // The preferred width is in the label's own units while the rectangles are in pixels, so
        // it is scaled first: 100 units at a scale of 0.5 need 50 pixels.
        float scale = g.ui.transform.lossyScale.X;
        Assert.True(label.preferredWidth * scale <= text.width, $"\"{caption}\" needs {label.preferredWidth * scale} px, has {text.width}");
    }

    static Rect ScreenRect(RectTransform rt)
    {
        // Corners 0 and 2 are opposite ones and serve as minimum and maximum, which describes the
        // whole rectangle as long as it is not rotated.
        var c = rt.GetWorldCorners();
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    [Theory]
    [InlineData("SoundRow", SoundsManger.Key_Sound, "close_sound")]
    [InlineData("MusicRow", SoundsManger.Key_Music, "close_music")]
    [InlineData("VibrationRow", SoundsManger.Key_Shake, "close_vibrator")]
    public void A_switch_pressed_while_on_turns_off_is_stored_reported_and_slides_the_panel_away(string row, string key, string statistic)
    {
        var pop = g.ui.settingPop!;
        float outX = pop.anchoredPosition.X;
        // The closed panel is parked exactly its own width to the side; open, its X is 0. The
        // start position is kept to check later that the panel came all the way back.
        Assert.Equal(pop.rect.width, outX);
        g.Click(g.ui.transform.Find("SideColumn/SettingBtn")!.gameObject.GetComponent<Button>()!);
        g.Run(MainUI.SettingSlideTime + 0.1);
        Assert.True(g.ui.setOpen);
        Assert.Equal(0f, pop.anchoredPosition.X, 0.5f);

        var rowButton = pop.transform.Find("Panel/Body/" + row)!.gameObject.GetComponent<Button>()!;
        g.Click(rowButton);
        g.Run(MainUI.SettingSlideTime + 0.1);

        // The default is 1, so a 0 can only come from a value that the click really stored.
        Assert.Equal(0, Prefs.GetInt(key, 1));
        Assert.Contains(statistic, g.events);
        Assert.False(g.ui.setOpen);
        Assert.Equal(outX, pop.anchoredPosition.X, 0.5f);
        Assert.True(rowButton.transform.Find("Off")!.gameObject.activeSelf);
        Assert.False(rowButton.transform.Find("On")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_cash_out_button_opens_the_page_with_the_players_dollars()
    {
        var browser = new RecordingBrowser();
        // The recording browser takes the place of the real one before the click, so the address
        // is kept in a list and no page opens.
        PlatformServices.browser = browser;
        AppConfig.ApplySettings(GameSettings.Load(null, new Dictionary<string, string>(), new[] { "--cash-out-page", "https://pay.example/webapp/cash.html" }));
        BattleManager.Instance.AddGem(12.5f);
        g.Frame();
        // The dollar label follows the gems one to one with two decimals, and the page address
        // below carries the same 12.50.
        Assert.Equal("$12.50", g.ui.mDollarLabel!.text);

        g.Click(g.ui.transform.Find("TopBar/CashOutBtn")!.gameObject.GetComponent<Button>()!);

        Assert.Equal(new[] { "https://pay.example/webapp/cash.html?useDollar=12.50&needDollar=20" }, browser.opened);
    }

    [Fact]
    public void The_level_clock_shows_the_remaining_time()
    {
        // 125 seconds are 2 minutes and 5 seconds; the full 300 of the level don't appear in the
        // text.
        g.ui.DungonTimeUpdate(125, 300);
        Assert.Equal("02:05", g.ui.mDungonCoutDownLabel!.text);
        g.ui.DungonWaveUpdate(3);
        Assert.Equal(3, g.ui.curWaveIndex);
    }

    static Vec2 ScreenCentre(Component c)
    {
        // The centre is the middle of two opposite corners: (10, 20) and (30, 60) give (20, 40).
        var corners = c.gameObject.rectTransform.GetWorldCorners();
        return new Vec2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }
}

/// <summary>
/// Calls the offers' handlers on the main screen directly instead of pressing buttons, each case in
/// a game of its own.
/// </summary>
public sealed class MainScreenOffersTests : IDisposable
{
    readonly MainScreenGame g = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// The limit is inclusive: 2.99 gems are refused and kept, 3 are spent to zero, and 4.5 leave
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(2.99f, false)]
    [InlineData(3f, true)]
    [InlineData(4.5f, true)]
    public void The_angry_boost_for_three_gems_needs_three_whole_gems(float gems, bool granted)
    {
        BattleManager.Instance.AddGem(gems);
        // The boost adds its seconds to what is left on the countdown instead of replacing it, so
        // the old value is needed for the comparison.
        int before = BattleManager.Instance.shotTimeScaleCountDown;

        g.ui.AngryBoxUseGem();
        g.Frame();

        Assert.Equal(granted ? gems - 3f : gems, g.role.mGem, 3);
        Assert.Equal(granted ? before + BattleManager.BoostSeconds : before, BattleManager.Instance.shotTimeScaleCountDown);
        Assert.Equal(granted, g.events.Contains("click_Dia_in_Angry_PW"));
        Assert.Equal(granted ? Array.Empty<string>() : new[] { MainUI.NoGemsText }, g.notices.Select(g.NoticeText));
    }

    [Theory]
    [InlineData(true, "CMSucAdToLucky", "succ_Watch_AD_in_TT")]
    [InlineData(false, "CMFailedAdToLucky", "failed_Watch_AD_in_TT")]
    public void A_lucky_wheel_video_is_counted_per_day_and_a_finished_one_opens_the_wheel(bool complete, string key, string statistic)
    {
        // Two reports in a row show that the count goes up: the stored text must end in a comma
        // and 2, and the statistic must appear twice.
        g.ui.LuckToPlayAdCallBack(complete);
        g.ui.LuckToPlayAdCallBack(complete);
        g.Run(0.3);

        Assert.EndsWith(",2", Prefs.GetString(key));
        Assert.Equal(2, g.events.Count(e => e == statistic));
        // An unfinished video is counted too, under its own key, but leaves the wheel closed.
        Assert.Equal(complete, UIManager.Instance.GetUI(UIType.LuckyPage)!.IsActive);
    }
}
