using System.Diagnostics;

namespace Skyfold.Desktop;

/// <summary>Median and spread of frame times, for the benchmark mode.</summary>
public sealed class FrameTimes
{
    readonly List<double> milliseconds;
    readonly Stopwatch watch = new();

    /// <summary>Room for <paramref name="expected"/> frames up front, so that timing them allocates nothing.</summary>
    public FrameTimes(int expected = 0) => milliseconds = new List<double>(expected);

    public int count => milliseconds.Count;

    public void Begin() => watch.Restart();

    public void End() => milliseconds.Add(watch.Elapsed.TotalMilliseconds);

    public void Add(double frameMilliseconds) => milliseconds.Add(frameMilliseconds);

    public double Median() => Percentile(0.5);

    public double Percentile(double p)
    {
        if (milliseconds.Count == 0)
        {
            return double.NaN;
        }
        var sorted = new List<double>(milliseconds);
        sorted.Sort();
        double at = p * (sorted.Count - 1);
        int lo = (int)Math.Floor(at);
        int hi = Math.Min(lo + 1, sorted.Count - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}
