using Skyfold.Desktop.Showcase;

namespace Skyfold.Desktop.Tests;

/// <summary>Runs the window on the mesh check scene and keeps the saved picture.</summary>
public sealed class MeshCheckShot : WindowShot
{
    public MeshCheckShot()
        : base("--scene", "mesh-check", "--frames", "5")
    {
    }
}

public class MeshCheckScreenshotTests : IClassFixture<MeshCheckShot>
{
    readonly MeshCheckShot shot;

    public MeshCheckScreenshotTests(MeshCheckShot shot)
    {
        this.shot = shot;
    }

    public static TheoryData<string> Parts => new(MeshCheckScene.Probes(MeshCheckShot.Width / (float)MeshCheckShot.Height).Select(p => p.what));

    /// <summary>Every part shows its own colour where it stands: drawn, from the side it turns to the camera.</summary>
    [DisplayTheory]
    [MemberData(nameof(Parts))]
    public void A_part_shows_its_colour_where_it_stands(string part)
    {
        Assert.True(shot.run.exitCode == 0, "exit code " + shot.run.exitCode + ":\n" + shot.run.error);
        var probe = MeshCheckScene.Probes(MeshCheckShot.Width / (float)MeshCheckShot.Height).Single(p => p.what == part);
        int x = (int)(probe.x * MeshCheckShot.Width);
        int y = (int)((1f - probe.y) * MeshCheckShot.Height);
        var seen = shot.image.Mean(x, y, 1);
        var want = probe.colour;
        Assert.True(
            MathF.Abs(seen.r - want.r) < 0.05f && MathF.Abs(seen.g - want.g) < 0.05f && MathF.Abs(seen.b - want.b) < 0.05f,
            $"{part} at ({x}, {y}) should be ({want.r:F2}, {want.g:F2}, {want.b:F2}), is ({seen.r:F2}, {seen.g:F2}, {seen.b:F2})");
    }
}
