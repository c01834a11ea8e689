/*
 * Checks that a layer from TopLayer.Create paints above a window whose canvas sorts just below
 * TopLayer.Order, yet leaves the pointer to that window. The icon in the layer and the window
 * share a centre, so paint order and HitTest are examined at one spot.
 */
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class TopLayerTests
{
    [Fact]
    public void A_top_layer_draws_over_every_window_and_the_pointer_reaches_the_window_under_it()
    {
        using var kit = new UITestKit();
        var window = kit.Panel("Window", new Vec2(375f, 667f), new Vec2(300f, 300f));
        var windowCanvas = window.gameObject.AddComponent<Canvas>();
        windowCanvas.overrideSorting = true;
        windowCanvas.sortingOrder = TopLayer.Order - 1;
        window.gameObject.AddComponent<GraphicRaycaster>();
        window.color = new Color(1f, 0f, 0f);
        // Made before the window's last child, so hierarchy order alone would draw it underneath.
        var layer = TopLayer.Create("Top", kit.canvas.transform);
        layer.transform.SetAsFirstSibling();
        var icon = kit.Panel("Icon", new Vec2(375f, 667f), new Vec2(50f, 50f), layer.transform);
        icon.color = new Color(0f, 0f, 1f);

        var fills = new List<Color>();
        // Calls are recorded in paint order, so the window's colour first and the icon's second
        // means the icon ends on top.
        foreach (var c in kit.Paint().calls)
        {
            if (c.kind == PaintKind.Fill)
            {
                fills.Add(c.color);
            }
        }
        kit.ui.UpdateLayout();

        Assert.Equal(new[] { window.color, icon.color }, fills);
        Assert.Same(window.gameObject, kit.ui.HitTest(new Vec2(375f, 667f))!.gameObject);
        Assert.Equal(kit.canvasRect.rect.size, layer.rect.size);
    }
}
