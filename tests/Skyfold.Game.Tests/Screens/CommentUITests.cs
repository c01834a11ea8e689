/*
 * Drives the rating window by taps at screen positions and watches what it shows and which pages
 * it opens. The constructor swaps the global browser for a recording one, sets a store page in the
 * global settings and opens the window; Dispose puts both globals back. Five stars lead to the
 * store page, while four lead to a feedback step within the window.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Platform;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;
using Skyfold.Game.Tests.UI;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>Remembers the pages it was asked to open.</summary>
public sealed class RecordingBrowser : IBrowser
{
    public readonly List<string> opened = new();

    public void OpenURL(string url) => opened.Add(url);
}

public sealed class CommentUITests : IDisposable
{
    const string StorePage = "https://store.example/skyfold";
    readonly UIFixture ui = new();
    readonly RecordingBrowser browser = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this and the settings below are saved
    /// before they are replaced.
    /// </summary>
    readonly IBrowser previousBrowser = PlatformServices.browser;
    readonly GameSettings previousSettings = AppConfig.settings;

    public CommentUITests()
    {
        // Template, browser and settings are put in place before the window opens, so that it is
        // built from this template and finds the test's store page.
        Resources.catalog.Register(ScreenTemplates.PathOf(UIType.CommentUI), CommentUITemplate.prefab);
        PlatformServices.browser = browser;
        AppConfig.ApplySettings(GameSettings.Load(null, new Dictionary<string, string>(), new[] { "--store-page", StorePage }));
        ui.Open(UIType.CommentUI);
    }

    public void Dispose()
    {
        PlatformServices.browser = previousBrowser;
        AppConfig.ApplySettings(previousSettings);
        ui.Dispose();
    }

    CommentUI window => ui.Window<CommentUI>(UIType.CommentUI);

    bool IsOpen => ui.manager.GetUI(UIType.CommentUI)!.IsActive;

    void Tap(Component c) => ui.Click(UIFixture.ScreenCentre(c));

    /// <summary>
    /// Stars count from 1 and the group from 0: star 3 is slot 2.
    /// </summary>
    void TapStar(int number) => Tap(window.mStarGroup[number - 1]);

    /// <summary>
    /// A slot's first child is active only while its star is lit, so counting those children counts
    /// the lit stars.
    /// </summary>
    int LitStars() => window.mStarGroup.Count(slot => slot.GetChild(0).gameObject.activeSelf);

    [Fact]
    public void Confirm_cannot_be_pressed_before_a_star_is_chosen()
    {
        Assert.Equal(0, LitStars());
        Assert.False(window.commitBtn!.interactable);
        Assert.True(window.commitBtn.targetGraphic!.isGrey);

        // The tap goes through the pointer, so a button that is not interactable ignores it and
        // the window must remain on the stars.
        Tap(window.commitBtn);

        Assert.True(IsOpen);
        Assert.True(window.mSelStarObj!.activeSelf);
        Assert.Equal(1, window.opIndex);
    }

    [Fact]
    public void Three_stars_then_five_and_confirm_opens_the_store_page_and_closes()
    {
        TapStar(3);
        Assert.Equal(3, LitStars());
        Assert.True(window.commitBtn!.interactable);
        Assert.False(window.commitBtn.targetGraphic!.isGrey);
        TapStar(5);
        Assert.Equal(5, LitStars());

        Tap(window.commitBtn);

        Assert.Equal(new[] { StorePage }, browser.opened);
        Assert.False(IsOpen);
    }

    [Fact]
    public void Four_stars_and_two_confirms_ask_for_a_suggestion_then_thank_and_close()
    {
        TapStar(4);
        Tap(window.commitBtn!);
        Assert.True(IsOpen);
        Assert.False(window.mSelStarObj!.activeSelf);
        Assert.True(window.mFeedbackObj!.activeSelf);

        // No suggestion is typed, and this second confirm still thanks and closes.
        Tap(window.commitBtn!);

        Assert.False(IsOpen);
        Assert.Empty(browser.opened);
        var notice = ui.manager.mNotice.items.Single();
        Assert.Equal(CommentUI.ThanksText, notice.go.transform.GetChild(1).gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Reopening_starts_again_at_the_stars_with_none_lit()
    {
        TapStar(2);
        Tap(window.commitBtn!);
        // Closed after two stars and a confirm, so anything left over from this visit would show
        // on reopening.
        window.Close();
        ui.Settle();

        ui.Open(UIType.CommentUI);

        Assert.Equal(0, LitStars());
        Assert.True(window.mSelStarObj!.activeSelf);
        Assert.False(window.mFeedbackObj!.activeSelf);
        Assert.False(window.commitBtn!.interactable);
    }
}
