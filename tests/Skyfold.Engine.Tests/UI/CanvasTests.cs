/*
 * Checks how the canvas maps the reference screen onto a window, and how window pixels convert to
 * points inside a rectangle. Each test sets a window size through the static Screen, steps the
 * host so that the canvas takes the size up, and only then reads scales, corners or converted
 * points. The size would outlive the test, so both tests put the reference size back in a finally
 * block.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The expected scale comes from two ratios, width / 750 and height / 1334. A match of 0 takes
    /// the first, 1 takes the second and 0.5 their geometric mean: 375 × 1334 gives 0.5 and 1,
    /// hence √0.5 ≈ 0.7071.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 0.5f, false, 1f)]
    [InlineData(1500, 2668, 0.5f, false, 2f)]
    [InlineData(375, 1334, 0f, false, 0.5f)]
    [InlineData(375, 1334, 1f, false, 1f)]
    [InlineData(375, 1334, 0.5f, false, 0.70710677f)]
    [InlineData(1000, 1334, 1f, false, 1f)]
    // Expanding fits the whole reference: the smaller ratio, whatever the match.
    [InlineData(375, 1334, 1f, true, 0.5f)]
    [InlineData(1920, 1080, 0.5f, true, 0.8095952f)]
    [InlineData(900, 2100, 0f, true, 1.2f)]
    public void The_canvas_scales_the_reference_screen_to_the_window(int width, int height, float match, bool expand, float expected)
    {
        using var kit = new UITestKit();
        var scaler = kit.canvas.GetComponent<CanvasScaler>()!;
        scaler.matchWidthOrHeight = match;
        scaler.expand = expand;
        Screen.SetResolution(width, height);
        try
        {
            kit.host.Step();

            Assert.Equal(expected, kit.canvas.scaleFactor, 4);
            var size = kit.canvasRect.rect.size;
            // The rectangle is measured in canvas units, not pixels: a 375 pixel width at scale
            // 0.5 is 750 units.
            Assert.Equal(width / expected, size.X, 2);
            Assert.Equal(height / expected, size.Y, 2);
            // The canvas covers the window exactly: its corners are the window's corners in pixels.
            var corners = kit.canvasRect.GetWorldCorners();
            Assert.Equal(0f, corners[0].X, 2);
            Assert.Equal(0f, corners[0].Y, 2);
            Assert.Equal(width, corners[2].X, 2);
            Assert.Equal(height, corners[2].Y, 2);
        }
        finally
        {
            Screen.SetResolution(Screen.ReferenceWidth, Screen.ReferenceHeight);
        }
    }

    [Fact]
    public void Screen_points_convert_to_rectangle_points_alike_with_the_UI_camera_and_without()
    {
        using var kit = new UITestKit();
        Screen.SetResolution(1500, 2668);
        try
        {
            var cameraObject = new GameObject("UICamera");
            var camera = cameraObject.AddComponent<Camera>();
            kit.canvas.worldCamera = camera;
            var box = kit.Box("box", new Vec2(200f, 300f), new Vec2(100f, 60f));
            // With the pivot in the corner, local points count from there, so pixel (420, 640)
            // becomes ((420 − 400) / 2, (640 − 600) / 2) = (10, 20).
            box.pivot = new Vec2(0f, 0f);
            kit.host.Step();

            // The box's lower-left corner is at canvas (200, 300), window pixels (400, 600) at scale 2.
            var screen = new Vec2(420f, 640f);
            Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, screen, camera, out var withCamera));
            Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, screen, null, out var without));
            Assert.Equal(10f, withCamera.X, 3);
            Assert.Equal(20f, withCamera.Y, 3);
            Assert.Equal(withCamera.X, without.X, 3);
            Assert.Equal(withCamera.Y, without.Y, 3);

            // The way back: local (50, 30) doubles to (100, 60) pixels, added to the corner at
            // (400, 600).
            var world = box.transform.TransformPoint(new Vec3(50f, 30f, 0f));
            var back = RectTransformUtility.WorldToScreenPoint(camera, world);
            Assert.Equal(500f, back.X, 2);
            Assert.Equal(660f, back.Y, 2);
            // The two points lie one pixel either side of the left edge at x = 400.
            Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, new Vec2(401f, 601f), camera));
            Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, new Vec2(399f, 601f), camera));
        }
        finally
        {
            Screen.SetResolution(Screen.ReferenceWidth, Screen.ReferenceHeight);
        }
    }
}
