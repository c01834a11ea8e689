/*
 * Checks the key table and typed text of RaylibInput, and that the shipped native library exports
 * the functions the window events rely on.
 */
using Skyfold.Engine;
using Skyfold.Engine.Hosting;

namespace Skyfold.Desktop.Tests;

public class RaylibInputTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var engineKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToHashSet();
        // Sets hide repeats, so this proves that no key is missing; the count below proves that no
        // two entries share a raylib key.
        Assert.Equal(engineKeys, RaylibInput.Keys.Select(k => k.engine).ToHashSet());
        Assert.Equal(RaylibInput.Keys.Length, RaylibInput.Keys.Select(k => k.raylib).Distinct().Count());
    }

    /// <summary>
    /// A code point above 0xFFFF becomes two chars. A lone surrogate (0xD800) and a value past
    /// 0x10FFFF give no text.
    /// </summary>
    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0x65E0, "无")]
    [InlineData(0x1F600, "\U0001F600")]
    [InlineData(0xD800, "")]
    [InlineData(0x110000, "")]
    public void Typed_characters_reach_the_engine_as_text(int codepoint, string expected)
    {
        using var host = new HeadlessHost();
        RaylibInput.ReportCodepoint(codepoint);
        // The reported character is read from Input after a step of the host.
        host.Step();
        Assert.Equal(expected, Input.inputString);
    }

    [Fact]
    public void The_shipped_linux_library_names_the_functions_that_reach_every_window_event()
    {
        // Without them a click or key tap between two frames is lost again (the game says so in its log).
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The made-up name shows that Read returns just the names it finds.
        var symbols = ElfSymbols.Read(library, "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "NoSuchFunction");

        Assert.NotNull(symbols);
        Assert.Equal(new[] { "GetWindowHandle", "glfwSetKeyCallback", "glfwSetMouseButtonCallback" }, symbols.Keys.Order());
        // A .NET assembly is not an ELF file, for which Read gives null.
        Assert.Null(ElfSymbols.Read(typeof(RaylibInputTests).Assembly.Location, "GetWindowHandle"));
    }
}
