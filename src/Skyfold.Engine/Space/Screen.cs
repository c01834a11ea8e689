using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Space;

/// <summary>Values for <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims or locks while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The system's own setting decides.</summary>
    public const int SystemSetting = -2;
}

/// <summary>
/// The window the game is shown in, in pixels. The host sets the size when the window opens or
/// changes; until then the game sees the 750 × 1334 portrait reference screen.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 750;
    public const int ReferenceHeight = 1334;

    static readonly WorldSlot<int> widthSlot = new(static () => ReferenceWidth, carriedIntoNewWorlds: true);
    static readonly WorldSlot<int> heightSlot = new(static () => ReferenceHeight, carriedIntoNewWorlds: true);
    static readonly WorldSlot<int> sleepSlot = new(static () => SleepTimeout.SystemSetting, carriedIntoNewWorlds: true);

    public static int width
    {
        get => widthSlot.value;
        private set => widthSlot.value = value;
    }

    public static int height
    {
        get => heightSlot.value;
        private set => heightSlot.value = value;
    }

    /// <summary>Seconds of no input before the screen may sleep, or one of the <see cref="SleepTimeout"/> values; the host honours it.</summary>
    public static int sleepTimeout
    {
        get => sleepSlot.value;
        set => sleepSlot.value = value;
    }

    /// <summary>
    /// Width in pixels of the column a portrait layout fills: the window's full height, centred, and
    /// the window's width or, on a window wider than the reference shape, the reference shape's width
    /// at that height. A wider window shows what lies beside the column either side of it.
    /// </summary>
    public static float columnWidth => ColumnWidthFor(width, height);

    /// <summary>The column's left edge in pixels.</summary>
    public static float columnLeft => (width - columnWidth) * 0.5f;

    public static float ColumnWidthFor(float windowWidth, float windowHeight) =>
        MathF.Min(windowWidth, windowHeight * ReferenceWidth / ReferenceHeight);

    /// <summary>A point in column units (0 … 1 across the column, 0 … 1 up the window) in window pixels.</summary>
    public static Vec2 ColumnToScreen(float x, float y) => new(columnLeft + x * columnWidth, y * height);

    /// <summary>A point in window pixels in column units.</summary>
    public static Vec2 ScreenToColumn(float x, float y) => new((x - columnLeft) / columnWidth, y / height);

    /// <summary>Sets the size in pixels; a size that is not positive (a minimised window) is ignored.</summary>
    public static void SetResolution(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            EngineLog.LogWarning($"Screen size {newWidth} x {newHeight} ignored: the screen stays {width} x {height}.");
            return;
        }
        width = newWidth;
        height = newHeight;
    }
}
