/*
 * Checks what images and labels send to the painter, and how text is broken into lines. The tests
 * set up one element, paint through the kit and compare the recorded calls with rectangles worked
 * out by hand. At the reference resolution one canvas unit is one window pixel, so the numbers can
 * be compared directly; the rounding test alone switches to a doubled window and restores it
 * afterwards. The wrapping test calls TextLayout directly and needs no canvas.
 */
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class ImageAndTextTests
{
    /// <summary>
    /// Paints afresh at each call, so it shows property changes made since the last one. It fails
    /// unless the element produced exactly one call.
    /// </summary>
    static PaintCommand OnlyCall(UITestKit kit)
    {
        var calls = kit.Paint().calls;
        Assert.Single(calls);
        return calls[0];
    }

    // A 200 × 100 image whose lower-left corner is at (100, 500).
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100f, 500f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 250f, 500f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 100f, 500f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 100f, 550f, 200f, 50f)]
    public void Straight_fills_draw_the_filled_part_of_the_colour_and_of_the_picture(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var kit = new UITestKit();
        var image = kit.Panel("bar", new Vec2(200f, 550f), new Vec2(200f, 100f));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;

        var fill = OnlyCall(kit);
        Assert.Equal(PaintKind.Fill, fill.kind);
        Assert.Equal(new Rect(x, y, w, h), fill.rect);

        // The 40 × 20 picture covers 200 × 100 units, five units to a texel. For the right-hand
        // quarter the source is x (250 − 100) / 5 = 30 and width 50 / 5 = 10.
        var texture = new Texture2D(40, 20);
        image.sprite = new Sprite(texture);
        var picture = OnlyCall(kit);
        Assert.Equal(PaintKind.Texture, picture.kind);
        Assert.Equal(new Rect(x, y, w, h), picture.rect);
        // The same share of the picture, from the same side.
        Assert.Equal(new Rect((x - 100f) / 5f, (y - 500f) / 5f, w / 5f, h / 5f), picture.source);
    }

    /// <summary>
    /// Angles run counter-clockwise from the right: right 0°, top 90°, left 180°, bottom 270°. The
    /// sweep is the amount times 360, negative when clockwise, so a quarter from the bottom is −90.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.RadialBottom, true, 0.25f, 270f, -90f)]
    [InlineData(FillOrigin.RadialTop, true, 0.5f, 90f, -180f)]
    [InlineData(FillOrigin.RadialRight, false, 0.75f, 0f, 270f)]
    [InlineData(FillOrigin.RadialLeft, false, 0.1f, 180f, 36f)]
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction(int origin, bool clockwise, float amount, float start, float sweep)
    {
        using var kit = new UITestKit();
        var image = kit.Panel("clock", new Vec2(200f, 550f), new Vec2(100f, 100f));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;

        var call = OnlyCall(kit);

        Assert.Equal(PaintKind.Radial, call.kind);
        Assert.Equal(start, call.startDegrees, 3);
        Assert.Equal(sweep, call.sweepDegrees, 3);
        Assert.Equal(new Rect(150f, 500f, 100f, 100f), call.rect);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_grey_material_greys_the_colour()
    {
        using var kit = new UITestKit();
        var image = kit.Panel("bar", new Vec2(200f, 550f), new Vec2(200f, 100f));
        image.color = new Color(1f, 0.5f, 0f);
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        // An amount of zero leaves out the call entirely instead of recording a fill of no width.
        Assert.Empty(kit.Paint().calls);

        image.fillAmount = 1f;
        image.material = Graphic.defaultMaterial.GreyCopy();
        var call = OnlyCall(kit);
        // A plain colour is greyed before it reaches the painter. A picture cannot be, so its call
        // carries a grey flag instead.
        Assert.Equal(new Color(1f, 0.5f, 0f).Greyed(), call.color);

        var texture = new Texture2D(4, 4);
        image.sprite = new Sprite(texture);
        Assert.True(OnlyCall(kit).grey);
        // Without a material the picture is painted in colour again.
        image.material = null;
        Assert.False(OnlyCall(kit).grey);
    }

    [Fact]
    public void A_colour_panel_keeps_its_rounding_and_soft_edge_in_window_pixels()
    {
        using var kit = new UITestKit();
        Screen.SetResolution(1500, 2668);
        try
        {
            var panel = kit.Panel("panel", new Vec2(375f, 667f), new Vec2(300f, 200f));
            panel.cornerRadius = 24f;
            panel.softness = 10f;

            var call = OnlyCall(kit);

            // At scale 2 the centre is (750, 1334) and the size 600 × 400, so the corner is (450,
            // 1134). Rounding and softness double along with it.
            Assert.Equal(new Rect(450f, 1134f, 600f, 400f), call.rect);
            Assert.Equal(48f, call.cornerRadius, 3);
            Assert.Equal(20f, call.softness, 3);
        }
        finally
        {
            Screen.SetResolution(Screen.ReferenceWidth, Screen.ReferenceHeight);
        }
    }

    [Fact]
    public void A_sliced_picture_keeps_its_borders_and_stretches_its_middle()
    {
        using var kit = new UITestKit();
        var image = kit.Panel("frame", new Vec2(200f, 550f), new Vec2(200f, 100f));
        var texture = new Texture2D(30, 30);
        image.sprite = new Sprite(texture) { border = new System.Numerics.Vector4(10f, 10f, 10f, 10f) };
        image.type = ImageType.Sliced;

        var calls = kit.Paint().calls;

        // Nine pieces, row by row from the lower left: 0 is the first corner, 4 the middle and 8
        // the opposite corner.
        Assert.Equal(9, calls.Count);
        Assert.Equal(new Rect(100f, 500f, 10f, 10f), calls[0].rect);
        Assert.Equal(new Rect(0f, 0f, 10f, 10f), calls[0].source);
        // The middle takes what the borders leave: 200 − 20 = 180 wide and 80 high, stretched from
        // a 10 × 10 source. The corners keep their 10 × 10 size.
        Assert.Equal(new Rect(110f, 510f, 180f, 80f), calls[4].rect);
        Assert.Equal(new Rect(10f, 10f, 10f, 10f), calls[4].source);
        Assert.Equal(new Rect(290f, 590f, 10f, 10f), calls[8].rect);
    }

    // Fixed-width measure: each character is half the font size wide (font 20: 10 px), lines 24 high.
    [Theory]
    [InlineData("hello world", 200f, new[] { "hello world" })]
    [InlineData("hello world", 100f, new[] { "hello", "world" })]
    [InlineData("hello   world again", 100f, new[] { "hello", "world", "again" })]
    [InlineData("abcdefghijkl", 50f, new[] { "abcde", "fghij", "kl" })]
    [InlineData("one\ntwo three", 200f, new[] { "one", "two three" })]
    [InlineData("a b c d", 30f, new[] { "a b", "c d" })]
    public void Text_wraps_at_spaces_and_cuts_words_longer_than_a_line(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        // Lines come back as start and length into the text, so the spaces at a break belong to
        // neither line. "a b" is 30 wide and fits a width of 30 exactly; "hello world" needs 110
        // and breaks at 100.
        TextLayout.Break(text, 20f, width, lines);
        Assert.Equal(expected, lines.ConvertAll(l => text.Substring(l.start, l.length)));
        Assert.All(lines, l => Assert.True(l.width <= width));
    }

    /// <summary>
    /// The two lines make a block 48 high in a box from y 300 to 500. The first line starts at 500
    /// − 24 = 476 for upper, 424 − 24 = 400 for middle and 300 + 24 = 324 for lower. The second
    /// line is 20 wide, so its x is 150, 190 or 230.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 476f, 150f)]
    [InlineData(TextAnchor.MiddleCenter, 400f, 190f)]
    [InlineData(TextAnchor.LowerRight, 324f, 230f)]
    public void A_label_places_its_lines_by_its_alignment(TextAnchor alignment, float firstY, float secondX)
    {
        using var kit = new UITestKit();
        // Box 100 × 200 with its lower-left corner at (150, 300); at font 20 the text breaks into
        // "abcdefghij" (100 wide) and "ab" (20 wide), lines 24 high.
        var label = kit.Box("label", new Vec2(200f, 400f), new Vec2(100f, 200f)).gameObject.AddComponent<Text>();
        label.fontSize = 20f;
        label.alignment = alignment;
        label.text = "abcdefghij ab";

        var painter = kit.Paint();
        var calls = painter.calls;

        Assert.Equal(new[] { "abcdefghij", "ab" }, painter.TextLines());
        // The first line fills the 100 unit width, so its x is the same for every alignment.
        Assert.Equal(150f, calls[0].rect.x, 3);
        Assert.Equal(firstY, calls[0].rect.y, 3);
        Assert.Equal(24f, calls[0].rect.height, 3);
        Assert.Equal(secondX, calls[1].rect.x, 3);
        Assert.Equal(firstY - 24f, calls[1].rect.y, 3);
        Assert.Equal(20f, calls[0].fontSize);
    }

    [Fact]
    public void A_label_truncates_lines_that_do_not_fit_and_measures_its_preferred_size()
    {
        using var kit = new UITestKit();
        var label = kit.Box("label", new Vec2(200f, 400f), new Vec2(100f, 40f)).gameObject.AddComponent<Text>();
        label.fontSize = 20f;
        label.text = "one two three four";
        label.verticalOverflow = VerticalWrapMode.Truncate;

        var painter = kit.Paint();

        // Two lines need 48 but the box is 40 high, so "three four" is dropped.
        Assert.Equal(new[] { "one two" }, painter.TextLines());
        // Preferred sizes ignore the truncation: 18 characters at 10 make 180 unwrapped, and both
        // wrapped lines count for 2 × 24 = 48.
        Assert.Equal(180f, label.preferredWidth, 3);
        Assert.Equal(48f, label.preferredHeight, 3);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Read without painting again, so changing the overflow mode has to renew the layout;
        // without wrapping the text is one line.
        Assert.Single(label.layoutLines);
    }
}
