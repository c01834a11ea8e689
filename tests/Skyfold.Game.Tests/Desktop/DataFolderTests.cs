/*
 * Checks the order in which DataFolder.Resolve picks the data folder, using a made-up environment.
 */
using Skyfold.Desktop;

namespace Skyfold.Game.Tests.Desktop;

public class DataFolderTests
{
    /// <summary>
    /// A blank variable counts as unset and a relative XDG_DATA_HOME is ignored. Only the desktop
    /// defaults get a skyfold subfolder; the flag and SKYFOLD_DATA_DIR are used as given.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // flag, SKYFOLD_DATA_DIR, XDG_DATA_HOME → folder (HOME is /home/p)
        { "/flag", "/own", "/xdg", "/flag" },
        { null, "/own", "/xdg", "/own" },
        { null, null, "/xdg", "/xdg/skyfold" },
        { null, "  ", "/xdg", "/xdg/skyfold" },
        { null, null, "relative/xdg", "/home/p/.local/share/skyfold" },
        { null, null, null, "/home/p/.local/share/skyfold" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_flag_beats_the_variable_which_beats_the_desktop_default(string? flag, string? own, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["SKYFOLD_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };
        // The lookup is passed in as a function, so the real environment stays untouched.
        Assert.Equal(expected, DataFolder.Resolve(flag, name => env.GetValueOrDefault(name)));
    }
}
