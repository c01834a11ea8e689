/*
 * Pins down how CommandLine.Parse treats the host's arguments. A good line gives an options object
 * and a null error; a bad one gives null and a message that starts with the flag at fault. Flags
 * the host does not know are no mistake but are passed on in rest.
 */
using Skyfold.Desktop;

namespace Skyfold.Game.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // The seed of -7 shows that a value may begin with a dash without being taken for the next
        // flag.
        var c = CommandLine.Parse(new[]
        {
            "--headless", "--frames", "60", "--screenshot", "out/shot.png", "--size", "450x800",
            "--data-dir", "/tmp/d", "--seed", "-7", "--verbose", "--showcase", "--scene", "message-box", "--domain", "http://x",
        }, out string? error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.True(c.headless);
        Assert.Equal(60, c.frames);
        Assert.Equal("out/shot.png", c.screenshot);
        Assert.Equal((450, 800), c.size);
        Assert.Equal("/tmp/d", c.dataDir);
        Assert.Equal(-7, c.seed);
        Assert.True(c.verbose);
        Assert.True(c.showcase);
        Assert.Equal("message-box", c.scene);
        // Flags the host does not know stay for the game's settings.
        Assert.Equal(new[] { "--domain", "http://x" }, c.rest);
    }

    [Fact]
    public void Nothing_given_runs_the_window_until_it_closes()
    {
        var c = CommandLine.Parse(Array.Empty<string>(), out _)!;
        Assert.False(c.headless);
        // Zero stands for a flag that was not given; an explicit "--frames 0" is refused in the
        // test below.
        Assert.Equal(0, c.frames);
        Assert.Null(c.size);
        Assert.Null(c.screenshot);
        Assert.Equal(0, c.benchFrames);
        Assert.Null(c.scene);
    }

    [Theory]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames x", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--size 450", "--size")]
    [InlineData("--size 100x800", "--size")]
    [InlineData("--size 450x800x2", "--size")]
    [InlineData("--screenshot shot.jpg", "--screenshot")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--bench-scene full", "--bench-scene")]
    [InlineData("--scene", "--scene")]
    [InlineData("--scene lobby", "--scene")]
    public void A_mistake_is_refused_with_a_message_naming_the_flag(string args, string flag)
    {
        // Splitting at spaces turns a lone "--frames" into a single argument, which covers the
        // missing value. Other cases are well formed but not accepted, such as a width of 100 or a
        // .jpg picture.
        var c = CommandLine.Parse(args.Split(' '), out string? error);
        Assert.Null(c);
        Assert.NotNull(error);
        Assert.StartsWith(flag, error);
    }

    [Theory]
    [InlineData("270x480", 270, 480)]
    [InlineData("1080X1920", 1080, 1920)]
    public void Sizes_are_read_in_either_case(string text, int width, int height)
    {
        // The width comes first, and both x and X separate it from the height.
        Assert.Equal((width, height), CommandLine.Parse(new[] { "--size", text }, out _)!.size);
    }
}
