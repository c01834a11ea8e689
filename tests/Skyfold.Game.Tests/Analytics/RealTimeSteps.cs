using Skyfold.Engine.Hosting;

namespace Skyfold.Game.Tests.Analytics;

public static class RealTimeSteps
{
    /// <summary>
    /// Steps frames with real time passing between them (for work on other threads: HTTP, the ad
    /// network) until <paramref name="done"/> holds; false if it did not within the time-out.
    /// </summary>
    public static bool StepUntil(this HeadlessHost host, Func<bool> done, int timeoutMs = 5000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
