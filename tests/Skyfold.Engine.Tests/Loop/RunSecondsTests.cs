using System.Collections;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Loop;

public class RunSecondsTests
{
    sealed class Waiter : Component
    {
        public bool done;

        public IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            done = true;
        }
    }

    static (HeadlessHost host, Waiter waiter) Start(float frameSeconds, float seconds)
    {
        var host = new HeadlessHost(frameSeconds);
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Wait(seconds));
        return (host, waiter);
    }

    // Running for a time steps the frames a timed wait of that time takes: a time within the clock's end
    // tolerance of a frame's end is reached by that frame, and a time past it needs the next one.
    [Theory]
    [InlineData(1f, 1f / 30f, 30)]
    [InlineData(0.5f, 1f / 30f, 15)]
    [InlineData(1.1f, 1f / 30f, 33)]
    [InlineData(1f / 30f, 1f / 30f, 1)]
    [InlineData(1.000005f, 1f / 30f, 30)]
    [InlineData(0.999995f, 1f / 30f, 30)]
    [InlineData(1.0001f, 1f / 30f, 31)]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(0.05f, 0.02f, 3)]
    [InlineData(1f, 1f / 60f, 60)]
    public void Running_for_a_time_steps_the_frames_a_wait_of_that_time_takes(float seconds, float frameSeconds, int frames)
    {
        var (host, waiter) = Start(frameSeconds, seconds);
        using (host)
        {
            host.RunSeconds(seconds);

            Assert.Equal(frames, Time.frameCount);
            Assert.True(waiter.done);
        }

        var (earlier, early) = Start(frameSeconds, seconds);
        using (earlier)
        {
            earlier.Step(frames - 1);
            Assert.False(early.done);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.000001f)]
    public void No_time_steps_no_frame(float seconds)
    {
        using var host = new HeadlessHost();
        host.RunSeconds(seconds);
        Assert.Equal(0, Time.frameCount);
    }
}
