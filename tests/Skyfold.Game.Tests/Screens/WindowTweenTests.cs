/*
 * Opens and closes one window through UIManager and steps the game frame by frame to watch its
 * WindowPop scale. OpenPage serves both tests: it shows the page and waits until the cache holds
 * its UI, so the card is still growing when it returns. Closing has two stages, as the cache turns
 * inactive at once while the game object stays active until the shrink is over.
 */
using Skyfold.Engine.UI;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

/// <summary>Windows with a card grow in when they open and shrink away when they close, taking no input meanwhile.</summary>
public sealed class WindowTweenTests : IDisposable
{
    readonly MainScreenGame g = new();

    public void Dispose() => g.Dispose();

    static UICache Cache => UIManager.Instance.GetUI(UIType.UnlockPage)!;

    WindowPop OpenPage()
    {
        UIManager.Instance.ShowUI(UIType.UnlockPage, new List<object> { 4, (BigInt)10 });
        Assert.True(g.RunUntil(() => Cache.UI != null, 1));
        return Cache.UI!.gameObject.GetComponentInChildren<WindowPop>()!;
    }

    [Fact]
    public void A_card_grows_into_place_within_its_tween_and_shrinks_away_before_the_window_hides()
    {
        var pop = OpenPage();
        Assert.True(pop.transform.localScale.X < 1f);
        double opened = g.game.w.now;
        Assert.True(g.RunUntil(() => pop.shown, 1));
        // The clock is read after OpenPage has already run frames, so the lower bound allows 0.05
        // s less than the full tween.
        Assert.InRange(g.game.w.now - opened, WindowPop.OpenSeconds - 0.05, 0.3);
        Assert.Equal(1f, pop.transform.localScale.X, 3);

        UIManager.Instance.CloseUI(UIType.UnlockPage);
        Assert.False(Cache.IsActive);
        g.Frame();
        var window = Cache.UI!.gameObject;
        Assert.True(window.activeSelf);
        Assert.True(pop.transform.localScale.X < 1f);
        Assert.False(window.GetComponent<GraphicRaycaster>()!.enabled);
        Assert.True(g.RunUntil(() => !window.activeSelf, WindowPop.CloseSeconds + 0.1));
        // The raycaster must be back on once hidden, or the next opening would take no input.
        Assert.True(window.GetComponent<GraphicRaycaster>()!.enabled);
    }

    [Fact]
    public void A_window_opened_again_while_it_shrinks_grows_back_and_stays()
    {
        var pop = OpenPage();
        Assert.True(g.RunUntil(() => pop.shown, 1));
        UIManager.Instance.CloseUI(UIType.UnlockPage);
        g.Frame();
        Assert.True(pop.isClosing);
        OpenPage();
        Assert.True(g.RunUntil(() => pop.shown, 1));
        // Gives a hide left over from the interrupted close time to show itself.
        g.Run(0.5);
        Assert.True(Cache.IsActive);
        Assert.True(Cache.UI!.gameObject.activeSelf);
        Assert.True(Cache.UI.gameObject.GetComponent<GraphicRaycaster>()!.enabled);
        Assert.Equal(1f, pop.transform.localScale.X, 3);
    }
}
