/*
 * Checks that timers and clocks keep their accuracy after many hours of play. The clock alone is
 * first run forward by hours, then a host steps real frames and the tests count how many a wait
 * takes or how far each clock moves. The danger is rounding: a float holding 86400 seconds moves
 * in steps of 1/128 s, about a quarter of a frame here, so times summed in floats would drift.
 */
using System.Collections;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Loop;

public class LongRunClockTests
{
    const float Frame = 1f / 30f;

    sealed class Timers : Component
    {
        public int startFrame;
        /// <summary>
        /// The counts start at -1, which no timer can produce, so one that never fires fails the
        /// comparison.
        /// </summary>
        public int waitFrames = -1;
        public int realWaitFrames = -1;
        public int invokeFrames = -1;
        public readonly List<int> repeatFrames = new();

        public IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            waitFrames = Time.frameCount - startFrame;
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            realWaitFrames = Time.frameCount - startFrame;
        }
    }

    // Moves the clock as the world's frames would, without running the (empty) rest of the frame.
    static void RunClock(GameClock clock, double seconds)
    {
        // Rounding matters because the float 1/30 is slightly too large: a day divided by it gives
        // just under 2592000, which a plain cast would cut to 2591999.
        long frames = (long)Math.Round(seconds / Frame);
        for (long i = 0; i < frames; i++)
        {
            clock.BeginFrame(Frame);
            // The steps owed depend on the time just added, so they are asked for after
            // BeginFrame, and fixed time advances once for each.
            int steps = clock.TakeFixedSteps();
            for (int s = 0; s < steps; s++)
            {
                clock.AdvanceFixedTime();
            }
        }
    }

    [Theory]
    [InlineData(0.0, 1f, 30)]
    [InlineData(0.0, 0.5f, 15)]
    [InlineData(9 * 3600.0, 1f, 30)]
    [InlineData(9 * 3600.0, 0.5f, 15)]
    [InlineData(24 * 3600.0, 1f, 30)]
    [InlineData(24 * 3600.0, 0.2f, 6)]
    public void Timed_waits_take_their_frames_after_hours_of_play(double hoursIn, float seconds, int frames)
    {
        using var host = new HeadlessHost(Frame);
        RunClock(host.world.clock, hoursIn);
        var timers = new GameObject("timers").AddComponent<Timers>();
        host.Step();
        timers.startFrame = Time.frameCount;
        timers.StartCoroutine(timers.Wait(seconds));
        timers.StartCoroutine(timers.WaitReal(seconds));
        timers.Invoke(() => timers.invokeFrames = Time.frameCount - timers.startFrame, seconds);
        timers.InvokeRepeating(() => timers.repeatFrames.Add(Time.frameCount - timers.startFrame), seconds, seconds);

        // The third repeat is due at frame 3 * frames, and the spare frame after it is too early
        // for a fourth.
        host.Step(3 * frames + 1);

        Assert.Equal(frames, timers.waitFrames);
        Assert.Equal(frames, timers.realWaitFrames);
        Assert.Equal(frames, timers.invokeFrames);
        Assert.Equal([frames, 2 * frames, 3 * frames], timers.repeatFrames);
    }

    [Fact]
    public void Thirty_frames_move_the_clock_by_one_second_after_a_day()
    {
        using var host = new HeadlessHost(Frame);
        RunClock(host.world.clock, 24 * 3600.0);
        double time = Time.timeAsDouble;
        double unscaled = Time.unscaledTimeAsDouble;
        double fixedTime = Time.fixedTimeAsDouble;

        host.Step(30);

        Assert.Equal(1.0, Time.timeAsDouble - time, 1e-6);
        Assert.Equal(1.0, Time.unscaledTimeAsDouble - unscaled, 1e-6);
        // Fixed time moves in whole 0.02 s steps, so a second of frames may hold one step more or
        // less than 50.
        Assert.Equal(1.0, Time.fixedTimeAsDouble - fixedTime, 0.021);
    }
}
