using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.UI;

namespace Rushwick.Game.Services.Adverts;

/// <summary>
/// The game's one door to adverts: the banner on menu pages, interstitials on the map and after runs,
/// and rewarded adverts that pay coins or revive the car. An advert that is not ready is simply not
/// shown; the player can try again.
/// </summary>
public class AdsManager : Singleton<AdsManager>
{
    public bool isCoin;
    public int rewardCoinCount;

    // The service whose events we listen to, so we unsubscribe from the same one.
    [NonSerialized] private IAdvertService? _subscribed;

    public AdsManager() => rewardCoinCount = 100;

    private static IAdvertService? Service => PlatformServices.adverts;

    /// <summary>True while the banner was last asked to show.</summary>
    public bool bannerShown { get; private set; }

    private void OnEnable() => Subscribe();

    // A service registered after we woke (scene order) is picked up on the first request.
    private void Subscribe()
    {
        IAdvertService? service = Service;
        if (service is null || ReferenceEquals(service, _subscribed)) return;
        Unsubscribe();
        service.rewardedAdCompleted += RewardedAdCompletedHandler;
        service.rewardedAdSkipped += RewardedAdSkippedHandler;
        _subscribed = service;
    }

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.rewardedAdCompleted -= RewardedAdCompletedHandler;
        _subscribed.rewardedAdSkipped -= RewardedAdSkippedHandler;
        _subscribed = null;
    }

    private void OnDisable() => Unsubscribe();

    public void ShowRewardBasedAd(bool isCoin)
    {
        this.isCoin = isCoin;
        Debug.Log("Reward Video Clicked");
        Subscribe();
        IAdvertService? service = Service;
        if (service is not null && service.IsRewardedAdReady()) service.ShowRewardedAd();
    }

    public void RewardedAdCompletedHandler(string network, string placement)
    {
        if (isCoin)
        {
            PlayerDataPersistant.Instance.AddCoins(rewardCoinCount);
            UIManager.Existing?.AddCoinsAnim(true);
        }
        else
        {
            UIManager? ui = UIManager.Existing;
            if (ui && ui!.inGamePage) ui.inGamePage!.RessurectPlayer();
        }
        isCoin = false;
    }

    public void RewardedAdSkippedHandler(string network, string placement) => isCoin = false;

    public void ShowInterstitial()
    {
        IAdvertService? service = Service;
        if (service is not null && service.IsInterstitialReady()) service.ShowInterstitial();
    }

    public void ShowHideBanner(bool show)
    {
        bannerShown = show;
        IAdvertService? service = Service;
        if (service is null) return;
        if (show) service.ShowBannerTop();
        else service.HideBanner();
    }
}
