using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class OffScreenPaintTests
{
    [Theory]
    // Centre of a 40 × 40 panel (the screen is the reference size) and whether it is painted.
    [InlineData(375f, 667f, true)]
    // Off the right edge, but within reach of a soft edge or overflowing text.
    [InlineData(750f + 60f, 667f, true)]
    [InlineData(375f, -60f, true)]
    // A panel slid well out of the window.
    [InlineData(750f + 400f, 667f, false)]
    [InlineData(-400f, 667f, false)]
    [InlineData(375f, 1334f + 400f, false)]
    [InlineData(375f, -400f, false)]
    public void A_graphic_far_off_the_window_is_not_painted(float x, float y, bool painted)
    {
        using var kit = new UITestKit();
        Assert.Equal((750, 1334), (Screen.width, Screen.height));
        kit.Panel("panel", new Vec2(x, y), new Vec2(40f, 40f)).color = Color.white;

        var fills = kit.Paint().Count(PaintKind.Fill);

        Assert.Equal(painted ? 1 : 0, fills);
    }
}
