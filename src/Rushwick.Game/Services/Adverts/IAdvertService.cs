namespace Rushwick.Game.Services.Adverts;

/// <summary>
/// A mobile advertising service: rewarded and interstitial adverts and a banner. A rewarded advert
/// that was shown later raises exactly one of its two events (network, placement).
/// </summary>
public interface IAdvertService
{
    event Action<string, string>? rewardedAdCompleted;
    event Action<string, string>? rewardedAdSkipped;

    bool IsRewardedAdReady();

    void ShowRewardedAd();

    bool IsInterstitialReady();

    void ShowInterstitial();

    void ShowBannerTop();

    void HideBanner();
}
