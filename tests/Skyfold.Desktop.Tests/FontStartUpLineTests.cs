/*
 * Checks what the log says about fonts at start-up: a single line naming the fonts in use and any
 * characters none of them has. One test formats that line from fixed input, the other creates a
 * real font set and inspects the captured log.
 */
using Skyfold.Desktop.Text;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop.Tests;

public class FontStartUpLineTests
{
    /// <summary>
    /// The second case passes its code points unsorted and expects them ascending in the line.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "text: fonts in use: interface a.ttf; they have every character the game shows")]
    [InlineData(new[] { 0xE124, 0x41F, 0xE123 }, "text: fonts in use: interface a.ttf; no font has these 3 characters (shown as '?'): U+041F U+E123 U+E124")]
    public void The_start_up_line_names_the_fonts_and_the_missing_characters_in_order(int[] missing, string expected)
    {
        Assert.Equal(expected, FontSet.StartUpLine("interface a.ttf", missing));
    }

    [Fact]
    public void Starting_the_fonts_writes_one_line_instead_of_one_warning_per_missing_character()
    {
        // The switch is static and so shared by the whole process, which is why it is turned on
        // again once the fonts exist.
        EngineLog.echoToConsole = false;
        using var log = new LogCapture();
        // Private-use characters: no system font draws them.
        using var fonts = FontSet.Create(new[] { "Merge \uE123\uE124\uE125 planes", "\uE125\uE126" });
        EngineLog.echoToConsole = true;

        var line = Assert.Single(log.Lines, l => l.Message.StartsWith("text: fonts in use: "));
        Assert.Contains(fonts.description, line.Message);
        // U+E125 occurs in both texts but must be listed once.
        Assert.Contains("U+E123 U+E124 U+E125 U+E126", line.Message);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("no font here has"));

        // A character asked for later is reported on its own, once.
        fonts.Want("\uE127\uE127");
        // The text asks for the same character twice, yet only one warning may appear.
        Assert.Single(log.Lines, l => l.Message.Contains("U+E127") && l.Level == LogLevel.Warning);
    }
}
