/*
 * Checks that GlSpace's conversions for drawing agree with the engine's own camera and screen
 * conventions. The constructor builds a moved and tilted camera for each test; points go from the
 * engine's viewport to the world and then through GlClip, to be compared after the division by W.
 * The index and row tests do not use that camera. The screen size is shared static state, so the
 * constructor sets it and Dispose puts it back.
 */
using System.Numerics;
using Skyfold.Desktop.Rendering;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;

namespace Skyfold.Desktop.Tests;

public class GlSpaceTests : IDisposable
{
    readonly Camera camera;

    public GlSpaceTests()
    {
        using var scope = new HeadlessHost();
        Screen.SetResolution(450, 800);
        var go = new GameObject("camera");
        camera = go.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 50f;
        go.transform.localPosition = new Vec3(1f, 2f, -10f);
        go.transform.localRotation = Rotations.Euler(20f, -15f, 0f);
    }

    public void Dispose() => Screen.SetResolution(Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>
    /// Leaves the division by W to the caller, because the sign of W itself tells whether a point
    /// is behind the camera.
    /// </summary>
    Vector4 GlClip(Vec3 world) => Vector4.Transform(new Vector4(world, 1f), GlSpace.ClipForGl(camera.worldToClipMatrix));

    [Theory]
    [InlineData(0.1f, 0.2f, 3f)]
    [InlineData(0.9f, 0.75f, 20f)]
    [InlineData(0.5f, 0.5f, 0.6f)]
    public void What_is_drawn_lands_where_the_engine_says_the_point_is(float vx, float vy, float depth)
    {
        var world = camera.ViewportToWorldPoint(new Vec3(vx, vy, depth));
        var clip = GlClip(world);
        // OpenGL's window: x and y from −1 … 1 to 0 … 1 from the bottom-left, like the engine's viewport.
        Assert.Equal(vx, (clip.X / clip.W + 1f) * 0.5f, 3);
        // A viewport y of 0.75 has to arrive as 0.5 after the division: (0.5 + 1) * 0.5 = 0.75.
        Assert.Equal(vy, (clip.Y / clip.W + 1f) * 0.5f, 3);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void The_near_plane_is_minus_one_and_the_far_plane_plus_one_in_depth()
    {
        var near = GlClip(camera.ViewportToWorldPoint(new Vec3(0.5f, 0.5f, camera.nearClipPlane)));
        var far = GlClip(camera.ViewportToWorldPoint(new Vec3(0.3f, 0.6f, camera.farClipPlane)));
        var behind = GlClip(camera.ViewportToWorldPoint(new Vec3(0.5f, 0.5f, -2f)));
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
        // Behind the camera, OpenGL clips (w < 0).
        Assert.True(behind.W < 0f);
    }

    /// <summary>
    /// A face the engine calls front (clockwise as the camera sees it) must be counter-clockwise on
    /// OpenGL's screen after the winding flip, so it survives back-face culling; a back face must not.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Front_faces_stay_front_faces(bool front)
    {
        // Three points in front of the camera, clockwise as it sees them (left-bottom, left-top, right-bottom).
        var a = camera.ViewportToWorldPoint(new Vec3(0.3f, 0.3f, 8f));
        var b = camera.ViewportToWorldPoint(new Vec3(0.3f, 0.7f, 8f));
        var c = camera.ViewportToWorldPoint(new Vec3(0.7f, 0.3f, 8f));
        var vertices = new[] { a, b, c };
        // Swapping the last two corners turns the same triangle into a back face.
        int[] engine = front ? new[] { 0, 1, 2 } : new[] { 0, 2, 1 };
        var gl = new ushort[3];
        GlSpace.FlipWinding(engine, gl);
        Vector2 Ndc(int i)
        {
            var p = GlClip(vertices[gl[i]]);
            return new Vector2(p.X / p.W, p.Y / p.W);
        }
        var p0 = Ndc(0);
        var p1 = Ndc(1);
        var p2 = Ndc(2);
        // Twice the signed area, positive when counter-clockwise with y up. The front face,
        // flipped to 0, 2, 1, has corners (−0.4, −0.4), (0.4, −0.4) and (−0.4, 0.4), so 0.8 * 0.8
        // − 0 * 0 = 0.64; the back face gives −0.64.
        float twiceArea = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        Assert.Equal(front, twiceArea > 0f);
    }

    [Fact]
    public void Winding_is_flipped_per_triangle_and_a_loose_end_is_left()
    {
        var gl = new ushort[7];
        GlSpace.FlipWinding(new[] { 0, 1, 2, 3, 4, 5, 6 }, gl);
        // The seventh index, 6, is in no whole triangle and is not copied, so the last slot keeps
        // the 0 of a new array.
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4, 0 }, gl);
    }

    [Theory]
    [InlineData(0f, 800)]
    [InlineData(800f, 0)]
    [InlineData(120.5f, 679.5f)]
    public void Screen_rows_count_from_the_other_end(float engineY, float raylibY)
    {
        // 120.5 from one end of 800 rows is 679.5 from the other.
        Assert.Equal(raylibY, GlSpace.ToRaylibY(engineY, 800));
        Assert.Equal(engineY, GlSpace.ToEngineY(raylibY, 800));
    }
}
