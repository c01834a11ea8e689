/*
 * Exercises UIManager through its public calls: opening, reopening and closing windows, the Escape
 * key, the shared black mask, the hold on the level clock, click sounds, the splash, and templates
 * that are late, missing or have no window class. Tests mostly use UIFixture.Open, which waits for
 * the template, and call ShowUI directly when the state before arrival matters. Results are read
 * from the fixture's log, the manager's entry for a type, the mask, and DungeonManager's pass
 * state and time scale. Two orders run through the tests: the queue in which windows opened, and
 * the draw order fixed by window type.
 */
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    readonly UIFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Showing_an_open_window_again_reopens_it_and_moves_it_to_the_end_of_the_queue()
    {
        ui.Open(UIType.UpgradeUI, "a");
        ui.Open(UIType.AchievementTaskUI, "b");
        // The entries from the first two openings are dropped, so the comparison below covers the
        // reopening alone.
        ui.log.Clear();

        ui.Open(UIType.UpgradeUI, "again");
        Assert.Equal(new[] { "UpgradeUI:open again", "AchievementTaskUI:show False", "UpgradeUI:show True" }, ui.log);

        // The window last once the front one is taken out hears show(false), even though it was behind already.
        ui.log.Clear();
        ui.Open(UIType.UpgradeUI, "third");
        Assert.Equal(new[] { "UpgradeUI:open third", "AchievementTaskUI:show False", "UpgradeUI:show True" }, ui.log);
        // The queue holds the front window last. Upgrade, Achievement became Achievement, Upgrade
        // at the first reopening, and the second one left that order unchanged.
        Assert.Equal(new UIBase[] { ui.Recorder(UIType.AchievementTaskUI), ui.Recorder(UIType.UpgradeUI) }, UIBase.UIQueues);
    }

    [Fact]
    public void Closing_a_window_hands_the_front_back_and_closing_one_behind_still_tells_the_front()
    {
        ui.Open(UIType.UpgradeUI);
        ui.Open(UIType.AdBox);
        ui.log.Clear();

        ui.manager.CloseUI(UIType.UpgradeUI);
        // AdBox was already in front and still hears show True. The recorder logs close after its
        // base call, which puts that entry last.
        Assert.Equal(new[] { "UpgradeUI:show False", "AdBox:show True", "UpgradeUI:close" }, ui.log);
        Assert.False(ui.Recorder(UIType.UpgradeUI).gameObject.activeSelf);
        Assert.False(ui.manager.GetUI(UIType.UpgradeUI)!.IsActive);
    }

    [Theory]
    // Windows opened in this order; the one drawn in front (by its type) takes Escape, whenever it opened.
    [InlineData(UIType.SelecetRollingView, UIType.UnlockUI, UIType.SelecetRollingView)]
    [InlineData(UIType.UnlockUI, UIType.SelecetRollingView, UIType.SelecetRollingView)]
    [InlineData(UIType.LuckyPage, UIType.WinPage, UIType.LuckyPage)]
    [InlineData(UIType.CommentUI, UIType.UpgradeUI, UIType.CommentUI)]
    [InlineData(UIType.UpgradeUI, UIType.CommentUI, UIType.CommentUI)]
    public void Escape_closes_the_window_drawn_in_front_not_the_one_opened_last(UIType first, UIType second, UIType front)
    {
        ui.Open(first);
        ui.Open(second);
        Assert.Same(ui.Recorder(front), ui.manager.FrontWindow);
        // For LuckyPage then WinPage with LuckyPage in front, behind is WinPage, although it was
        // opened later.
        var behind = front == first ? second : first;

        Input.ReportKeyTap(KeyCode.Escape);
        ui.host.Step();
        // A second frame passes after the tap, and the window behind must survive it: a tap may
        // not act again in the next frame.
        ui.host.Step();

        Assert.False(ui.manager.GetUI(front)!.IsActive);
        Assert.True(ui.manager.GetUI(behind)!.IsActive);
        Assert.Same(ui.Recorder(behind), ui.manager.FrontWindow);

        // One press, one window: the next press closes the one behind.
        Input.ReportKeyTap(KeyCode.Escape);
        ui.host.Step();
        ui.host.Step();
        Assert.False(ui.manager.GetUI(behind)!.IsActive);
    }

    [Fact]
    public void A_show_while_the_template_loads_opens_the_window_once_with_the_latest_data()
    {
        // ShowUI is called directly, without settling, so the second call comes while the first
        // request is still pending.
        ui.manager.ShowUI(UIType.LuckyPage, "first");
        ui.manager.ShowUI(UIType.LuckyPage, "second");
        // The entry counts as active from the moment of the request, before there is any window to
        // show.
        Assert.True(ui.manager.GetUI(UIType.LuckyPage)!.IsActive);
        Assert.False(ui.manager.GetUI(UIType.LuckyPage)!.isLoaded);

        ui.Settle();

        // The first data never reaches the window: the two calls end in a single open with the
        // data that was current when the template arrived.
        Assert.Equal(new[] { "LuckyPage:open second", "LuckyPage:show True" }, ui.log);
    }

    [Fact]
    public void Closing_a_window_whose_template_is_on_its_way_logs_and_the_window_still_opens()
    {
        using var cap = new LogCapture();
        ui.manager.ShowUI(UIType.CommentUI, "data");
        // No frame has run since ShowUI, so there is no window object to close yet. The call is
        // refused with an error and leaves the entry active, which is why the window still opens
        // with its data below.
        ui.manager.CloseUI(UIType.CommentUI);

        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message == "uibase data missing !!!");
        Assert.True(ui.manager.GetUI(UIType.CommentUI)!.IsActive);
        ui.Settle();
        Assert.Contains("CommentUI:open data", ui.log);
        Assert.True(ui.Recorder(UIType.CommentUI).gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_window_arrives_fitted_over_the_root_with_its_draw_order_and_pointer_input()
    {
        ui.Open(UIType.WinPage);
        var window = ui.Recorder(UIType.WinPage);

        var canvas = window.GetComponent<Canvas>()!;
        Assert.True(canvas.overrideSorting);
        // The sorting order belongs to the window type and counts only because overrideSorting is
        // set; without that the canvas would follow its parent's order.
        Assert.Equal(600, canvas.sortingOrder);
        Assert.NotNull(window.GetComponent<GraphicRaycaster>());
        Assert.Same(ui.manager.transform, window.transform.parent);
        // The reference screen's width, the root's full height, centred.
        var rt = window.gameObject.rectTransform;
        var root = ui.manager.gameObject.rectTransform.rect;
        // An x of minus half the width centres the rect: a width of 1000 would run from -500 to
        // 500. The y and height come from the root, so the window fills it from bottom to top.
        Assert.Equal(new Rect(-Screen.ReferenceWidth / 2f, root.y, Screen.ReferenceWidth, root.height), rt.rect);
        var w = rt.GetWorldCorners();
        var r = ui.manager.gameObject.rectTransform.GetWorldCorners();
        // The rect above is local, so the world corners confirm the placement: equal middles
        // across, to three decimals, and exactly equal bottom and top edges.
        Assert.Equal((r[0].X + r[2].X) / 2f, (w[0].X + w[2].X) / 2f, 3);
        Assert.Equal((r[0].Y, r[2].Y), (w[0].Y, w[2].Y));
    }

    [Fact]
    public void A_template_without_a_window_class_logs_and_opens_nothing()
    {
        // This replaces the fixture's recorder template, and has to happen before the type is
        // first opened, while its template has not been loaded.
        Resources.catalog.Register(UITemplates.Folder + UIType.SelecetRollingView, new Prefab("plain", () => UIBuilder.Rect("plain", null, Vec2.Zero).gameObject));
        using var cap = new LogCapture();

        ui.Open(UIType.SelecetRollingView);

        // The message holds the prefab's name, plain, and runs straight into the next word, so the
        // expected text must keep that spelling.
        Assert.True(cap.Contains("ui:plaindid not find uibase script!"));
        Assert.Null(ui.manager.GetUI(UIType.SelecetRollingView)!.UI);
    }

    [Fact]
    public void Unknown_window_types_log_their_errors()
    {
        using var cap = new LogCapture();
        ui.manager.ShowUI((UIType)42, null);
        ui.manager.CloseUI((UIType)42);

        Assert.True(cap.Contains("ui show exception!!!"));
        // A value without a name in the enum prints as its number, hence 42 in the text.
        Assert.True(cap.Contains("close ui:42false !!!"));
    }

    [Theory]
    [InlineData(UIType.WinPage, UIType.MessageUI)]
    [InlineData(UIType.MessageUI, UIType.WinPage)]
    public void The_mask_sits_behind_the_highest_masked_window_whatever_the_opening_order(UIType first, UIType second)
    {
        var mask = ui.manager.mBlackMask;
        // Both windows get a message because either may be the message box, which closes itself
        // when opened with none. The recorder for WinPage just logs the data.
        ui.Open(first, new mesInfo { str = "hello" });
        ui.Open(second, new mesInfo { str = "hello" });

        var message = ui.manager.GetUI(UIType.MessageUI)!.UI!;
        var win = ui.manager.GetUI(UIType.WinPage)!.UI!;
        Assert.True(mask.enabled);
        Assert.Same(message.transform, mask.transform.parent);
        // The mask is one object that moves between windows. As the first child it is drawn before
        // its window's other children, so it lies behind them but over the windows below.
        Assert.Equal(0, mask.transform.GetSiblingIndex());
        Assert.True(ui.manager.GetUI(UIType.MessageUI)!.IsIncludeMask);
        Assert.False(ui.manager.GetUI(UIType.WinPage)!.IsIncludeMask);

        ui.manager.CloseUI(UIType.MessageUI);
        // The mask changes parent within CloseUI itself; no frame has to pass before it is
        // checked.
        Assert.Same(win.transform, mask.transform.parent);
        Assert.Equal(0, mask.transform.GetSiblingIndex());
        Assert.True(mask.enabled);

        ui.manager.CloseUI(UIType.WinPage);
        Assert.False(mask.enabled);
    }

    [Fact]
    public void The_mask_dims_what_is_behind_its_window_and_keeps_the_pointer_from_it()
    {
        ui.Open(UIType.MainUI);
        ui.Open(UIType.WinPage);
        var main = ui.Recorder(UIType.MainUI);
        int mainClicks = 0;
        main.button.onClick.AddListener(() => mainClicks++);
        // With WinPage closed, the main button must take a click. This shows that the button
        // works, so the unchanged count later on can be put down to the mask.
        ui.manager.CloseUI(UIType.WinPage);
        ui.host.Step();
        ui.Click(UIFixture.ScreenCentre(main.button));
        Assert.Equal(1, mainClicks);

        ui.Open(UIType.WinPage);
        var win = ui.Recorder(UIType.WinPage);
        // The window's own button is moved up, away from the main button's place, so the click
        // below lands on the mask and not on that button.
        win.button.gameObject.rectTransform.anchoredPosition = new Vec2(0f, 400f);
        ui.host.Step();
        ui.Click(UIFixture.ScreenCentre(main.button));

        Assert.Equal(1, mainClicks);
        Assert.Same(ui.manager.mBlackMask.gameObject, ui.host.world.GetSystem<UISystem>()!.events.hoveredGameObject);
    }

    [Theory]
    [InlineData(UIType.UnlockUI)]
    [InlineData(UIType.GuildUI)]
    [InlineData(UIType.MainUI)]
    public void Some_windows_never_take_the_mask(UIType type)
    {
        ui.Open(type);
        Assert.False(ui.manager.mBlackMask.enabled);

        ui.Open(UIType.UpgradeUI);
        Assert.True(ui.manager.mBlackMask.enabled);
        Assert.Same(ui.Recorder(UIType.UpgradeUI).transform, ui.manager.mBlackMask.transform.parent);
        Assert.False(ui.manager.GetUI(type)!.IsIncludeMask);

        // With UpgradeUI gone the first window is still open, but the mask switches off instead of
        // passing to it.
        ui.manager.CloseUI(UIType.UpgradeUI);
        Assert.False(ui.manager.mBlackMask.enabled);
    }

    [Theory]
    [InlineData(UIType.GuildUI, true)]
    [InlineData(UIType.UnlockUI, true)]
    [InlineData(UIType.MainUI, false)]
    public void Every_window_but_the_main_screen_holds_the_level_clock(UIType type, bool holds)
    {
        ui.manager.ShowUI(type, null);
        // The clock is checked before settling: the hold starts with the request, not when the
        // template arrives. A held clock has time scale 0, a free one 1.
        Assert.Equal(holds, ui.dungeon.IsInPassState);
        Assert.Equal(holds ? 0 : 1, ui.dungeon.internalTimeScale);
        ui.Settle();
        ui.manager.CloseUI(type);
        Assert.False(ui.dungeon.IsInPassState);
    }

    [Fact]
    public void The_clock_resumes_only_when_the_last_window_but_the_main_screen_closes()
    {
        ui.Open(UIType.MainUI);
        ui.Open(UIType.UpgradeUI);
        ui.Open(UIType.LuckyPage);

        ui.manager.CloseUI(UIType.LuckyPage);
        // UpgradeUI is still open, so closing LuckyPage alone may not release the clock. MainUI,
        // also open, does not count towards the hold.
        Assert.True(ui.dungeon.IsInPassState);
        ui.manager.CloseUI(UIType.UpgradeUI);
        Assert.False(ui.dungeon.IsInPassState);
        Assert.True(ui.manager.GetUI(UIType.MainUI)!.IsActive);
    }

    [Fact]
    public void Buttons_active_when_the_window_arrives_click_with_a_sound_and_later_ones_do_not()
    {
        ui.Open(UIType.UpgradeUI);
        var window = ui.Recorder(UIType.UpgradeUI);
        window.hiddenButton.gameObject.SetActive(true);
        // The buttons now stand 200 above and 200 below the middle, each 80 high, so neither click
        // can hit the other button.
        window.button.gameObject.rectTransform.anchoredPosition = new Vec2(0f, 200f);
        ui.host.Step();

        ui.Click(UIFixture.ScreenCentre(window.hiddenButton));
        // This button was inactive when the window arrived, so it was given no click sound, and
        // activating it afterwards does not add one.
        Assert.Empty(ui.sounds);
        ui.Click(UIFixture.ScreenCentre(window.button));
        Assert.Equal(new[] { nameof(AudioSourceType.Clicked_Sound) }, ui.sounds);

        // Opening again adds no second sound.
        ui.manager.CloseUI(UIType.UpgradeUI);
        ui.Open(UIType.UpgradeUI);
        ui.Click(UIFixture.ScreenCentre(window.button));
        // One sound from the click before closing and one from this click make 2. Had reopening
        // attached the sound a second time, the count would be 3.
        Assert.Equal(2, ui.sounds.Count);
    }

    [Fact]
    public void The_grey_material_comes_from_its_resource_and_images_go_grey_and_back()
    {
        Assert.NotNull(ui.manager.UIDefaultGrey);
        Assert.True(ui.manager.UIDefaultGrey!.grey);
        var image = UIBuilder.Rect("img", ui.manager.transform, new Vec2(10f, 10f)).gameObject.AddComponent<Image>();

        ui.manager.FadeImage(image);
        Assert.True(image.isGrey);
        // ColourImage undoes FadeImage, so one image goes through both states and ends as it
        // began.
        ui.manager.ColourImage(image);
        Assert.False(image.isGrey);
    }

    [Fact]
    public void The_splash_covers_the_first_second()
    {
        // The fixture has waited out its root's splash; a second root shows its own for one second.
        Assert.False(ui.manager.splashImg!.activeSelf);
        UIRootTemplate.prefab.Instantiate();
        var manager = UIManager.Instance;
        // Instance now points to the new root's manager, while the fixture still holds the one it
        // read at construction.
        Assert.NotSame(ui.manager, manager);
        Assert.True(manager.splashImg!.activeSelf);
        // The two waits straddle the one-second mark: 0.9 s is still covered, and 0.9 + 0.2 = 1.1
        // s is past it.
        ui.host.RunSeconds(0.9f);
        Assert.True(manager.splashImg.activeSelf);
        ui.host.RunSeconds(0.2f);
        Assert.False(manager.splashImg.activeSelf);
    }

    /// <summary>
    /// Ways in which a requested window ends up not open. The first two use the message box, which
    /// closes itself without a message; the last two use LuckyPage with a template that cannot
    /// supply a window.
    /// </summary>
    public enum BrokenOpen
    {
        ClosesItselfOnFirstLoad,
        ClosesItselfWhenLoaded,
        TemplateMissing,
        TemplateWithoutWindow,
    }

    [Theory]
    [InlineData(BrokenOpen.ClosesItselfOnFirstLoad)]
    [InlineData(BrokenOpen.ClosesItselfWhenLoaded)]
    [InlineData(BrokenOpen.TemplateMissing)]
    [InlineData(BrokenOpen.TemplateWithoutWindow)]
    public void A_window_that_does_not_stay_open_releases_the_clock_and_the_mask(BrokenOpen how)
    {
        using var log = new LogCapture();
        var type = how is BrokenOpen.ClosesItselfOnFirstLoad or BrokenOpen.ClosesItselfWhenLoaded ? UIType.MessageUI : UIType.LuckyPage;
        string path = UITemplates.Folder + type;
        if (how == BrokenOpen.TemplateMissing)
        {
            Resources.catalog.Unregister(path);
        }
        if (how == BrokenOpen.TemplateWithoutWindow)
        {
            Resources.catalog.Register(path, new Prefab("bare", () => UIBuilder.Rect("bare", null, Vec2.Zero).gameObject));
        }
        // Showing and dismissing a message first means the box already exists, so the empty open
        // below takes the path for a loaded window and not the one that waits for a template.
        if (how == BrokenOpen.ClosesItselfWhenLoaded)
        {
            MessageMgr.instance.ShowMessage("first", MessageShowType.Ensure, null, null);
            ui.Settle();
            ((MessageUI)ui.manager.GetUI(type)!.UI!).clickEnsure();
        }

        // A message box with no message closes itself as it opens.
        ui.Open(type, null);

        Assert.False(ui.manager.GetUI(type)!.IsActive);
        // The clock and the mask are taken on the way to opening, so a failed open has to give
        // both back, or the level would stay frozen with no window to close.
        Assert.Equal(1, ui.dungeon.internalTimeScale);
        Assert.False(ui.manager.mBlackMask.enabled);
        // The load error is expected for the two template cases, and must be absent when the box
        // closed itself, since that template did load.
        Assert.Equal(how is BrokenOpen.TemplateMissing or BrokenOpen.TemplateWithoutWindow, log.Contains("ui:LuckyPage could not be loaded; it is not opened"));
    }

    [Fact]
    public void After_an_empty_message_box_the_next_message_still_shows()
    {
        MessageMgr.instance.ShowMessage("first", MessageShowType.Ensure, null, null);
        ui.Settle();
        ((MessageUI)ui.manager.GetUI(UIType.MessageUI)!.UI!).clickEnsure();
        // This empty open closes itself at once. It must leave nothing behind that would keep the
        // next message from opening the box.
        ui.Open(UIType.MessageUI, null);
        MessageMgr.instance.ShowMessage("next", MessageShowType.Ensure, null, null);
        ui.Settle();

        var cache = ui.manager.GetUI(UIType.MessageUI)!;
        Assert.True(cache.IsActive);
        Assert.Equal("next", ((MessageUI)cache.UI!).mLabel.text);
        Assert.True(cache.UI!.gameObject.activeSelf);
        // The message is on screen, so the clock must be held again after the earlier release.
        Assert.Equal(0, ui.dungeon.internalTimeScale);
    }

    [Fact]
    public void A_template_that_failed_is_asked_for_again_on_the_next_show()
    {
        string path = UITemplates.Folder + UIType.LuckyPage;
        // The prefab is fetched before its entry is removed, so that the same one can be put back.
        // The first open then fails, and only a fresh request on the second can find it.
        var prefab = Resources.catalog.Load(path)!;
        Resources.catalog.Unregister(path);
        ui.Open(UIType.LuckyPage);
        Resources.catalog.Register(path, prefab);

        ui.Open(UIType.LuckyPage, "again");

        Assert.True(ui.manager.GetUI(UIType.LuckyPage)!.IsActive);
        Assert.Contains("LuckyPage:open again", ui.log);
    }
}
