using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Loop;

public class RepeatAfterPauseTests
{
    sealed class Ticker : Component
    {
        public readonly List<int> frames = new();

        public void Tick() => frames.Add(Time.frameCount);
    }

    // Ten frames a second, a call every second; the object is off after frame 12 for the given frames. Owing
    // five calls it calls once on its return and goes on a second from then; owing one, it keeps its beat.
    [Theory]
    [InlineData(50, new[] { 10, 63, 73, 83 })]
    [InlineData(15, new[] { 10, 28, 30, 40, 50 })]
    public void A_repeat_that_fell_behind_calls_once_and_goes_on_from_then(int framesOff, int[] expected)
    {
        using var host = new HeadlessHost(0.1f);
        var ticker = new GameObject("ticker").AddComponent<Ticker>();
        ticker.InvokeRepeating(ticker.Tick, 1f, 1f);
        host.Step(12);
        Assert.Equal([10], ticker.frames);

        ticker.gameObject.SetActive(false);
        host.Step(framesOff);
        ticker.gameObject.SetActive(true);
        host.Step(25);

        Assert.Equal(expected, ticker.frames);
    }
}
