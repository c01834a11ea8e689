using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Game.Core;

namespace Skyfold.Game.Tests.Core;

public sealed class ShakeCameraTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ShakeCamera shake;
    readonly Vec3 start = new(0f, 0f, -10f);

    public ShakeCameraTests()
    {
        host.world.MakeCurrent();
        Rng.Seed(3);
        shake = new GameObject("camera").AddComponent<ShakeCamera>();
        shake.transform.position = start;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Steps until the shake has called back, moving the camera first in each frame as a level's camera move would.</summary>
    List<Vec3> ShakeWhile(Func<int, Vec3?> moveAt)
    {
        int called = 0;
        shake.Shake(16, () => called++);
        var seen = new List<Vec3>();
        for (int frame = 0; called == 0 && frame < 100; frame++)
        {
            if (moveAt(frame) is Vec3 to)
            {
                shake.transform.position = to;
            }
            host.Step();
            seen.Add(shake.transform.position);
        }
        Assert.Equal(1, called);
        return seen;
    }

    [Fact]
    public void A_still_camera_steps_left_and_right_and_comes_back_exactly()
    {
        var seen = ShakeWhile(_ => null);

        Assert.Equal(start, seen[^1]);
        Assert.All(seen, p => Assert.True(p == start || p == start + new Vec3(0.05f, 0f, 0f) || p == start - new Vec3(0.05f, 0f, 0f), p.ToString()));
        Assert.Contains(start + new Vec3(0.05f, 0f, 0f), seen);
        Assert.Contains(start - new Vec3(0.05f, 0f, 0f), seen);
    }

    [Theory]
    // frames the camera move lasts (it starts with the shake): shorter and longer than the shake
    [InlineData(6)]
    [InlineData(60)]
    public void A_camera_move_during_the_shake_ends_where_the_move_puts_it(int moveFrames)
    {
        var home = new Vec3(0f, 3f, -10f);

        var seen = ShakeWhile(frame => frame < moveFrames ? Vec3.Lerp(start, home, (frame + 1) / (float)moveFrames) : null);
        for (int frame = seen.Count; frame < moveFrames; frame++)
        {
            shake.transform.position = Vec3.Lerp(start, home, (frame + 1) / (float)moveFrames);
            host.Step();
        }
        host.Step(4);

        Assert.Equal(home, shake.transform.position);
        // Along the way it shook across the move's line, never further than the shake's step.
        Assert.All(seen, p => Assert.InRange(MathF.Abs(p.X), 0f, 0.0501f));
    }
}
