using System.Globalization;
using System.Text.RegularExpressions;

namespace Skyfold.Game.Tests.Core;

/// <summary>
/// The game buys and merges in a child process that is killed at some frame; the restarted game finds
/// a consistent field: at most 12 planes, one per cell, gold not below zero, and every plane that stood
/// on the field in the last reported frame still there, except the two of a merge under way.
/// </summary>
public sealed class FieldKillTests : IDisposable
{
    static readonly Regex FrameLine = new(@"^frame (\d+) gold (-?\d+) planes (.*)$", RegexOptions.CultureInvariant);

    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static List<(int cell, int level)> ParsePlanes(string text) =>
        text.Length == 0
            ? new List<(int, int)>()
            : text.Split(',').Select(p => p.Split(':')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToList();

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 40)]
    [InlineData(3, 150)]
    [InlineData(4, 400)]
    [InlineData(5, 1200)]
    public async Task A_game_killed_while_it_buys_and_merges_restarts_consistent(int seed, int framesBeforeKill)
    {
        string data = Path.Combine(folder, "data");
        List<(int cell, int level)> last = new();
        var touched = new HashSet<int>();
        int merges = 0;
        var errors = new System.Text.StringBuilder();
        using (var probe = FieldProbeRun.StartPlay(data, seed, errors))
        {
            int frames = 0;
            try
            {
                while (frames < framesBeforeKill)
                {
                    string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(FieldProbeRun.Patience);
                    Assert.True(line != null, "the probe ended: " + errors);
                    if (line.StartsWith("touch ", StringComparison.Ordinal))
                    {
                        touched = line[6..].Split(' ').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToHashSet();
                        merges++;
                        continue;
                    }
                    if (line == "done")
                    {
                        touched.Clear();
                        continue;
                    }
                    var m = FrameLine.Match(line);
                    Assert.True(m.Success, line);
                    Assert.True(long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) >= 0, line);
                    last = ParsePlanes(m.Groups[3].Value);
                    frames++;
                }
            }
            finally
            {
                probe.Kill();
                await probe.WaitForExitAsync();
            }
        }

        var report = FieldProbeRun.Report(data);
        var planes = FieldProbeRun.Planes(report);
        Assert.InRange(planes.Count, 1, 12);
        Assert.Equal(planes.Count, planes.Select(p => p.cell).Distinct().Count());
        Assert.True(System.Numerics.BigInteger.Parse(FieldProbeRun.Value(report, "gold"), CultureInfo.InvariantCulture) >= 0);
        foreach (var plane in last.Where(p => !touched.Contains(p.cell)))
        {
            Assert.Contains(plane, planes);
        }
        if (framesBeforeKill >= 150)
        {
            // Long runs have been through merges, not only purchases.
            Assert.True(merges > 0);
        }
    }
}
