namespace Skyfold.Game.Ads;

/// <summary>
/// Ad kinds as plain integers (they are compared and reported as numbers). Only 1–4 are shown, loaded
/// or closed; the 2xx and 3xx values label the occasion of an interstitial or a rewarded video.
/// </summary>
public static class GameAdType
{
    public const int None = 0;
    public const int Banner = 1;
    public const int FullScreen = 2;
    public const int RewardVideo = 3;
    public const int Feed = 4;

    public const int FullScreen_Pause_Resume = 201;
    public const int FullScreen_FinishLevel = 202;
    public const int FullScreen_Pause_Restart = 203;

    public const int Reward_Notice = 301;
    public const int Reward_Refresh = 302;
    public const int Reward_Refresh_Image = 303;
    public const int Reward_Fuhuo = 304;
    public const int Reward_Fly_Boom = 305;
    public const int Reward_Extra = 306;
}
