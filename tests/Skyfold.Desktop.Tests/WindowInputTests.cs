using System.Globalization;
using Skyfold.Engine.Sqlite;
using Skyfold.Engine.UI;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.Tests.Core;

namespace Skyfold.Desktop.Tests;

/// <summary>
/// The game in a real window driven only by xdotool's clicks and key taps, which press and release
/// between two frames: each must reach the game as a click or a key press all the same.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    const int Width = 450;
    const int Height = 800;
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [XdotoolFact]
    public void A_click_and_a_space_tap_buy_a_click_opens_the_settings_and_escape_closes_them()
    {
        var (buy, settings) = ButtonCentres();
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.StartOn(display.name, new[] { "--size", Width + "x" + Height, "--verbose", "--data-dir", folder.path });
        Assert.True(game.WaitFor("camera move done", Wait), "the field did not come up:\n" + game.error);
        string window = display.Xdotool("search", "--name", "^Skyfold$").Split('\n')[0].Trim();
        // The new player's tutorial comes first; a key tap skips it.
        Assert.True(game.WaitFor("tutorial: BuyPlane", Wait), "the tutorial did not open:\n" + game.error);
        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(game.WaitFor("tutorial: ended", Wait), "the Escape tap on the tutorial was lost:\n" + game.error);

        Click(display, window, buy);
        Assert.True(game.WaitFor("clicked BuyPlaneBtn", 1, Wait), "the click on BUY was lost:\n" + game.error);
        display.Xdotool("key", "--window", window, "space");
        Assert.True(game.WaitFor("clicked BuyPlaneBtn", 2, Wait), "the space tap was lost:\n" + game.error);
        Click(display, window, settings);
        Assert.True(game.WaitFor("settings panel out", Wait), "the click on the settings button was lost:\n" + game.error);
        display.Xdotool("key", "--window", window, "Escape");
        Assert.True(game.WaitFor("settings panel in", Wait), "the Escape tap was lost:\n" + game.error);

        game.Signal(RunningGame.SIGTERM);
        Assert.Equal(0, game.WaitForExit(Wait));
        using var store = SqliteStore.OpenInFolder(folder.path);
        Assert.Equal(2, store.GetInt(AirPlaneLD.BuyCountKey + "1"));
    }

    static void Click(VirtualDisplay display, string window, Vec2 engineScreen) =>
        display.Xdotool("mousemove", "--window", window,
            ((int)engineScreen.X).ToString(CultureInfo.InvariantCulture),
            ((int)(Height - engineScreen.Y)).ToString(CultureInfo.InvariantCulture),
            "click", "1");

    /// <summary>Where the buy and settings buttons stand on a new player's main screen of the window's size.</summary>
    static (Vec2 buy, Vec2 settings) ButtonCentres()
    {
        using var game = new BootedGame(Width, Height, null);
        Assert.True(game.RunUntil(() => MainUI.Instance != null && MainUI.Instance.transform.localScale == Vec3.One, 10));
        var ui = MainUI.Instance!;
        return (Centre(ui.buyPlaneBtn!.gameObject.rectTransform), Centre(ui.transform.Find("SideColumn/SettingBtn")!.gameObject.rectTransform));
    }

    static Vec2 Centre(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        return new Vec2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }
}
