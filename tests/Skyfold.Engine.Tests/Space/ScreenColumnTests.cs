using Skyfold.Engine.Hosting;
using Skyfold.Engine.Space;

namespace Skyfold.Engine.Tests.Space;

public class ScreenColumnTests
{
    [Theory]
    // A window as narrow as the reference or narrower is all column.
    [InlineData(750, 1334, 0f, 750f)]
    [InlineData(900, 2100, 0f, 900f)]
    // A wider one keeps the reference's shape at its full height, centred.
    [InlineData(1334, 1334, 292f, 750f)]
    [InlineData(2668, 1334, 959f, 750f)]
    [InlineData(1920, 1080, 656.4018f, 607.1964f)]
    public void The_column_is_the_windows_width_or_the_reference_shape_at_its_height(int width, int height, float left, float columnWidth)
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(width, height);

        Assert.Equal(columnWidth, Screen.columnWidth, 2);
        Assert.Equal(left, Screen.columnLeft, 2);
        // Column units: 0 … 1 across the column and up the window, both ways round.
        var at = Screen.ColumnToScreen(0.25f, 0.5f);
        Assert.Equal(left + columnWidth * 0.25f, at.X, 2);
        Assert.Equal(height * 0.5f, at.Y, 2);
        var back = Screen.ScreenToColumn(left + columnWidth * 0.75f, height * 0.1f);
        Assert.Equal(0.75f, back.X, 4);
        Assert.Equal(0.1f, back.Y, 4);
    }
}
