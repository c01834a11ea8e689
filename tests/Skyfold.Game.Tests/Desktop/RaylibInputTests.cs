/*
 * Checks the key table of RaylibInput and the way typed characters reach Input.inputString, which
 * is read after the host has taken a step.
 */
using Skyfold.Desktop;
using Skyfold.Engine;

namespace Skyfold.Game.Tests.Desktop;

public class RaylibInputTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var engineKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToHashSet();
        Assert.Equal(engineKeys, RaylibInput.Keys.Select(k => k.engine).ToHashSet());
        // Distinct drops repeats, so the counts differ as soon as two entries share a raylib key.
        Assert.Equal(RaylibInput.Keys.Length, RaylibInput.Keys.Select(k => k.raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0x65E0, "无")]
    [InlineData(0x1F600, "\U0001F600")]
    [InlineData(0xD800, "")]
    [InlineData(0x110000, "")]
    public void Typed_characters_reach_the_engine_as_text(int codepoint, string expected)
    {
        using var host = new HeadlessHost();
        // 0xD800 is a lone surrogate and 0x110000 lies just past the last Unicode code point, so
        // neither yields text.
        RaylibInput.ReportCodepoint(codepoint);
        host.Step();
        Assert.Equal(expected, Input.inputString);
    }
}
