/*
 * Checks how a path is read from a JSON description. Bare points give automatic controls, authored
 * controls are kept, and faulty input is refused. TryParse hands the reason back through an out
 * parameter, while FromJson returns null and logs the reason with the name of the path.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Paths;

namespace Skyfold.Engine.Tests.Paths;

public class BezierPathJsonTests
{
    [Fact]
    public void PlainPointsMakeASmoothPath()
    {
        var path = BezierPathJson.FromJson("""{ "closed": true, "spacing": 0.02, "anchors": [[0, 0], [4, 0, 1], [4, 3], [0, 3]] }""");

        Assert.NotNull(path);
        Assert.True(path.closed);
        Assert.True(path.autoControls);
        Assert.Equal(0.02f, path.sampleSpacing);
        Assert.Equal(new Vec3(4, 0, 1), path.GetAnchor(1).position);
        // The expected path is built from the same points in code, with z = 0 wherever the JSON
        // gives two numbers.
        var byCode = new BezierPath([new Vec3(0, 0, 0), new Vec3(4, 0, 1), new Vec3(4, 3, 0), new Vec3(0, 3, 0)], closed: true);
        Assert.Equal(byCode.GetAnchor(2), path.GetAnchor(2));
    }

    [Fact]
    public void AuthoredControlsAreKeptAndAMissingOneMirrorsTheOther()
    {
        // The first anchor has only an out control at (1, 1), so its in control is that point
        // mirrored through the anchor, (-1, -1). Authored controls on some anchors turn automatic
        // controls off for the whole path, including the bare [8, 0].
        var path = BezierPathJson.FromJson("""
            { "anchors": [
                { "position": [0, 0], "out": [1, 1] },
                { "position": [4, 0], "in": [3, 2], "out": [5, -1] },
                [8, 0] ] }
            """);

        Assert.NotNull(path);
        Assert.False(path.autoControls);
        Assert.Equal(new BezierAnchor(new Vec3(0, 0, 0), new Vec3(-1, -1, 0), new Vec3(1, 1, 0)), path.GetAnchor(0));
        Assert.Equal(new BezierAnchor(new Vec3(4, 0, 0), new Vec3(3, 2, 0), new Vec3(5, -1, 0)), path.GetAnchor(1));
        Assert.Equal(new BezierAnchor(new Vec3(8, 0, 0)), path.GetAnchor(2));
        // At t = 0.25 the cubic weights are 0.421875, 0.421875, 0.140625 and 0.015625. With x
        // values 0, 1, 3 and 4 they sum to 0.90625.
        BezierPathTests.AssertNear(new Vec3(0.90625f, 0.703125f, 0f), path.EvaluateSegment(0, 0.25f));
    }

    [Fact]
    public void AutoCanBeForcedOverAuthoredControls()
    {
        var path = BezierPathJson.FromJson("""{ "auto": true, "controlLength": 0.25, "anchors": [{ "position": [0, 0], "out": [9, 9] }, [4, 0]] }""");

        Assert.NotNull(path);
        Assert.True(path.autoControls);
        // A controlLength of 0.25 over the gap of 4 puts the control at x = 1, and the authored
        // (9, 9) is dropped.
        Assert.Equal(new Vec3(1, 0, 0), path.GetAnchor(0).outControl);
        Assert.Equal(4f, path.length, 1e-4f);
    }

    /// <summary>
    /// Each row pairs a faulty description with text its message must contain. 1e300 is valid JSON
    /// but too large for a float, so it counts as not finite. Unknown names are errors, so a
    /// misspelt "close" is not silently ignored.
    /// </summary>
    [Theory]
    [InlineData("{ \"anchors\": [[0, 0], [1, 0]", "not valid JSON")]
    [InlineData("[[0, 0], [1, 0]]", "must be a JSON object")]
    [InlineData("{ \"closed\": true }", "\"anchors\" must be an array")]
    [InlineData("{ \"anchors\": [] }", "\"anchors\" is empty")]
    [InlineData("{ \"anchors\": [[0, 0], [1]] }", "anchor 1 must be an array of 2 or 3 numbers")]
    [InlineData("{ \"anchors\": [[0, 0], [1, 2, 3, 4]] }", "anchor 1 must be an array of 2 or 3 numbers")]
    [InlineData("{ \"anchors\": [[0, \"x\"]] }", "anchor 0: expected a finite number")]
    [InlineData("{ \"anchors\": [[0, 1e300]] }", "anchor 0: expected a finite number")]
    [InlineData("{ \"anchors\": [{ \"in\": [0, 0] }] }", "anchor 0 has no \"position\"")]
    [InlineData("{ \"anchors\": [{ \"position\": [0, 0], \"handle\": [1, 1] }] }", "anchor 0: unknown property \"handle\"")]
    [InlineData("{ \"anchors\": [7] }", "anchor 0 must be a point")]
    [InlineData("{ \"close\": true, \"anchors\": [[0, 0]] }", "unknown property \"close\"")]
    [InlineData("{ \"closed\": 1, \"anchors\": [[0, 0]] }", "\"closed\" must be true or false")]
    [InlineData("{ \"spacing\": 0, \"anchors\": [[0, 0]] }", "\"spacing\" must be greater than 0")]
    [InlineData("{ \"controlLength\": -1, \"anchors\": [[0, 0]] }", "\"controlLength\" must be 0 or more")]
    public void BadDescriptionsAreRefusedWithAClearLogLine(string json, string reason)
    {
        Assert.False(BezierPathJson.TryParse(json, out _, out string error));
        Assert.Contains(reason, error);

        // The capture opens after TryParse, so the one line counted comes from FromJson.
        using var cap = new LogCapture();
        Assert.Null(BezierPathJson.FromJson(json, "path_7"));
        Assert.Single(cap.Lines);
        Assert.Equal(LogLevel.Error, cap.Lines[0].Level);
        Assert.Contains("\"path_7\"", cap.Lines[0].Message);
        Assert.Contains(reason, cap.Lines[0].Message);
    }
}
