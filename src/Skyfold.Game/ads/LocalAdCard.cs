using System.Globalization;

namespace Skyfold.Game.Ads;

public enum LocalAdKind
{
    RewardedVideo,
    Interstitial,
}

/// <summary>One full-screen ad of the local network while it is on screen.</summary>
public sealed class LocalAdCard
{
    public LocalAdCard(LocalAdKind kind, string adUnitId, float seconds)
    {
        this.kind = kind;
        this.adUnitId = adUnitId;
        duration = seconds;
        secondsLeft = seconds;
    }

    public LocalAdKind kind { get; }

    public string adUnitId { get; }

    /// <summary>How long the video runs (rewarded videos).</summary>
    public float duration { get; }

    public float secondsLeft { get; internal set; }

    /// <summary>The video ran to its end.</summary>
    public bool rewardEarned { get; internal set; }

    public string title => kind == LocalAdKind.RewardedVideo ? "Rewarded video" : "Sponsored";

    /// <summary>The line under the title: the countdown, or what closing now means.</summary>
    public string statusText
    {
        get
        {
            if (kind == LocalAdKind.Interstitial)
            {
                return "Close to go back to the game";
            }
            if (rewardEarned)
            {
                return "Reward earned! Close to collect it";
            }
            int whole = (int)MathF.Ceiling(MathF.Max(secondsLeft, 0f));
            return "Reward in " + whole.ToString(CultureInfo.InvariantCulture) + " s (closing now skips it)";
        }
    }

    /// <summary>Fraction of the video played, 0 … 1.</summary>
    public float progress => duration <= 0f ? 1f : Math.Clamp(1f - secondsLeft / duration, 0f, 1f);
}
