namespace Skyfold.Game.Ads;

/// <summary>
/// The ad provider behind <see cref="GameAdManager"/>. Every operation takes a kind of
/// <see cref="GameAdType"/>; a provider ignores the kinds it does not serve.
/// </summary>
public interface AdBaseManager
{
    void InitAd();

    void RequestAd(int type);

    bool IsAdReady(int type);

    void ShowAd(int type);

    void CloseAd(int type);
}
