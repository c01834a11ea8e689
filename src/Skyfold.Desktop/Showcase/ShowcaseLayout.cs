namespace Skyfold.Desktop.Showcase;

/// <summary>
/// Where the showcase puts things, as shares of the screen from the bottom-left, so that a picture
/// of it can be checked at the same places.
/// </summary>
public static class ShowcaseLayout
{
    /// <summary>The plane levels shown, left to right and top to bottom.</summary>
    public static readonly int[] Levels = { 1, 3, 6, 10, 15, 20, 27, 33, 40 };

    public const int Columns = 3;

    /// <summary>The top bar's money icons: centre x, centre y and size (share of the screen height).</summary>
    public static readonly (float x, float y, float size) CoinIcon = (0.1f, 0.955f, 0.05f);
    public static readonly (float x, float y, float size) GemIcon = (0.42f, 0.955f, 0.05f);
    public static readonly (float x, float y, float size) DollarIcon = (0.72f, 0.955f, 0.05f);

    /// <summary>Title text: centre x, bottom y and size (share of the screen height).</summary>
    public static readonly (float x, float y, float size) Title = (0.5f, 0.82f, 0.075f);

    /// <summary>Plane labels under the planes (share of the screen height).</summary>
    public const float LabelSize = 0.024f;

    /// <summary>Open sky with nothing drawn over it.</summary>
    public static readonly (float x, float y) SkyProbe = (0.04f, 0.76f);

    /// <summary>The greyed shop button near the bottom: centre, size (shares of width and height).</summary>
    public static readonly (float x, float y, float width, float height) Button = (0.5f, 0.07f, 0.56f, 0.065f);

    /// <summary>The spinning 3-D coins beside the title: world x (either side) and y.</summary>
    public const float CoinX = 2.05f;
    public const float CoinY = 3.45f;

    /// <summary>The camera: distance from the planes' plane and vertical field of view.</summary>
    public const float CameraDistance = 10f;
    public const float FieldOfView = 50f;

    /// <summary>World position of the plane in cell <paramref name="index"/>.</summary>
    public static Vec3 PlanePosition(int index)
    {
        int row = index / Columns;
        int col = index % Columns;
        return new Vec3((col - 1) * 1.72f, 1.45f - row * 1.95f, 0f);
    }
}
