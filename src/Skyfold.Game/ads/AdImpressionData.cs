using System.Text.Json;

namespace Skyfold.Game.Ads;

/// <summary>What the mediation service tells about one impression: format, serving network and revenue.</summary>
public sealed class AdImpressionData
{
    public const string FormatBanner = "Banner";
    public const string FormatFullscreen = "Fullscreen";
    public const string FormatRewardedVideo = "Rewarded Video";

    public string adUnitId = "";

    /// <summary>"Banner", "Fullscreen", "Rewarded Video" or another format's name.</summary>
    public string adFormat = "";

    /// <summary>The network that served the ad.</summary>
    public string networkName = "";

    /// <summary>The ad's placement id in that network.</summary>
    public string networkPlacementId = "";

    /// <summary>What the impression earned the publisher; null when the service does not say.</summary>
    public double? publisherRevenue;

    public string currency = "USD";

    /// <summary>Where the viewer was, as the service guesses it (two letters, may be empty).</summary>
    public string country = "";

    /// <summary>The impression as one JSON object.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("unit", adUnitId);
            writer.WriteString("format", adFormat);
            writer.WriteString("network", networkName);
            writer.WriteString("placement", networkPlacementId);
            // JSON has no NaN or infinity.
            if (publisherRevenue is double revenue && double.IsFinite(revenue))
            {
                writer.WriteNumber("revenue", revenue);
            }
            else
            {
                writer.WriteNull("revenue");
            }
            writer.WriteString("currency", currency);
            writer.WriteString("country", country);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
