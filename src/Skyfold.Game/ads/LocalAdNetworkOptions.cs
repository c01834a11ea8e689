namespace Skyfold.Game.Ads;

/// <summary>How the local ad network behaves: its timing, how often loads fail or find no ad, and what an impression earns.</summary>
public sealed class LocalAdNetworkOptions
{
    /// <summary>The name the network reports as the one that served each ad.</summary>
    public string networkName = "Skyfold Local Ads";

    /// <summary>Seconds from <c>Initialize</c> to the start-up event.</summary>
    public double initDelaySeconds = 0.3;

    /// <summary>Seconds a load takes before it reports its outcome.</summary>
    public double loadDelaySeconds = 1.5;

    /// <summary>Share of loads (0 … 1) that fail with a network error.</summary>
    public double failureRate = 0.05;

    /// <summary>Share of the remaining loads (0 … 1) that find an ad; the others report no fill.</summary>
    public double fillRate = 0.9;

    /// <summary>
    /// Seconds the network takes to report what happens to an ad on screen (shown, reward, closed, clicked),
    /// drawn for each report between these two; the reports keep their order. A slow network reports
    /// after the game's show time-out.
    /// </summary>
    public double minReportDelaySeconds;
    public double maxReportDelaySeconds;

    /// <summary>Seconds a rewarded video runs before it earns its reward.</summary>
    public float rewardedSeconds = 5f;

    /// <summary>Seconds a loaded interstitial or rewarded video stays usable before it expires.</summary>
    public double adLifetimeSeconds = 3600;

    /// <summary>Revenue of one impression in US dollars, per format; each impression varies by ±20 %.</summary>
    public double bannerRevenue = 0.0004;
    public double interstitialRevenue = 0.006;
    public double rewardedRevenue = 0.012;

    /// <summary>Whether impressions carry their revenue (some networks do not tell).</summary>
    public bool reportsRevenue = true;

    /// <summary>The configured setting for location use.</summary>
    public bool locationSupport;

    /// <summary>Seed of the network's draws (outcomes, revenue), for repeatable runs.</summary>
    public int seed = 1;

    /// <summary>The options with every rate and delay checked; a bad value gets a log line and its default.</summary>
    internal LocalAdNetworkOptions Checked(Action<string> warn)
    {
        var defaults = new LocalAdNetworkOptions();
        var copy = (LocalAdNetworkOptions)MemberwiseClone();
        copy.failureRate = Rate(failureRate, defaults.failureRate, nameof(failureRate), warn);
        copy.fillRate = Rate(fillRate, defaults.fillRate, nameof(fillRate), warn);
        copy.initDelaySeconds = Seconds(initDelaySeconds, defaults.initDelaySeconds, nameof(initDelaySeconds), warn);
        copy.loadDelaySeconds = Seconds(loadDelaySeconds, defaults.loadDelaySeconds, nameof(loadDelaySeconds), warn);
        copy.adLifetimeSeconds = Seconds(adLifetimeSeconds, defaults.adLifetimeSeconds, nameof(adLifetimeSeconds), warn);
        copy.rewardedSeconds = (float)Seconds(rewardedSeconds, defaults.rewardedSeconds, nameof(rewardedSeconds), warn);
        copy.minReportDelaySeconds = Seconds(minReportDelaySeconds, defaults.minReportDelaySeconds, nameof(minReportDelaySeconds), warn);
        copy.maxReportDelaySeconds = Math.Max(copy.minReportDelaySeconds, Seconds(maxReportDelaySeconds, defaults.maxReportDelaySeconds, nameof(maxReportDelaySeconds), warn));
        return copy;
    }

    static double Rate(double value, double fallback, string name, Action<string> warn)
    {
        if (value is >= 0 and <= 1)
        {
            return value;
        }
        warn($"{name} must be between 0 and 1, not {value}; {fallback} is used");
        return fallback;
    }

    static double Seconds(double value, double fallback, string name, Action<string> warn)
    {
        if (value >= 0 && double.IsFinite(value))
        {
            return value;
        }
        warn($"{name} must be a number of seconds of at least 0, not {value}; {fallback} is used");
        return fallback;
    }
}
