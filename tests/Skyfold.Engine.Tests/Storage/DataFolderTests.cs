/*
 * Checks how the data folder is chosen from a command-line flag, two environment variables and the
 * home folder, and what happens when it cannot be created. The environment comes in as a lookup
 * function and the home as an argument, so no test changes the process's real environment. Resolve
 * is expected to create the folder as well, so its paths are kept under a temporary folder that
 * Dispose removes.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Storage;

namespace Skyfold.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string?, string?, string?, string> Choices => new()
    {
        // --data-dir, SKYFOLD_DATA_DIR, XDG_DATA_HOME, expected (relative to the temp folder; "~" is the home)
        { "flag", "env", "xdg", "flag" },
        { null, "env", "xdg", "env" },
        { "  ", "env", "xdg", "env" },
        { null, null, "xdg", "xdg/skyfold" },
        { null, "", "xdg", "xdg/skyfold" },
        { null, null, null, "~/.local/share/skyfold" },
        { null, null, "", "~/.local/share/skyfold" },
        // A relative XDG_DATA_HOME does not count.
        { null, null, "relative/xdg", "~/.local/share/skyfold" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheFlagWinsThenTheEnvironmentThenTheXdgFolderThenTheHome(string? flag, string? env, string? xdg, string expected)
    {
        string home = folder.File("home");
        // Places a value under the temporary folder, except the one that must stay relative to be
        // ignored.
        string Rooted(string value) => value.StartsWith("relative", StringComparison.Ordinal) ? value : folder.File(value);
        var variables = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = env is { Length: > 0 } ? Rooted(env) : env,
            ["XDG_DATA_HOME"] = xdg is { Length: > 0 } ? Rooted(xdg) : xdg,
        };

        // A null or blank flag is passed on as it is; rooting it would turn it into a real path
        // and hide the fallback.
        string resolved = DataFolder.Resolve(string.IsNullOrWhiteSpace(flag) ? flag : Rooted(flag),
            name => variables.GetValueOrDefault(name), home);

        // The [2..] drops the "~/" before the rest is joined to the home folder.
        string want = expected.StartsWith('~') ? Path.Combine(home, expected[2..]) : folder.File(expected);
        Assert.Equal(Path.GetFullPath(want), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void ARelativeFlagIsMadeAbsolute()
    {
        // Choose gives the path alone, which is enough here, as a relative path resolves against
        // the working directory.
        string resolved = DataFolder.Choose("some/dir", _ => null, folder.path);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "some", "dir"), resolved);
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsLoggedAndStillReturned()
    {
        // A file stands where the parent folder would have to be, so creating "data" beneath it
        // must fail.
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "a file where a folder should go");
        using var cap = new LogCapture();

        string resolved = DataFolder.Resolve(Path.Combine(blocker, "data"), _ => null, folder.path);

        Assert.Equal(Path.Combine(blocker, "data"), resolved);
        var error = Assert.Single(cap.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"\"{resolved}\"", error.Message);
    }
}
