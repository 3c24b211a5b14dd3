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
    public const string ADVERTS_KEY = "ADVERTS_ON";

    public bool isCoin;
    public int rewardCoinCount;

    /// <summary>Real seconds of play between two interstitials at least.</summary>
    public float interstitialGapSeconds = 240f;

    // Nothing interrupts the first run of a session; after that, one interstitial per gap at most.
    [NonSerialized] private bool _runEnded;
    [NonSerialized] private float _lastInterstitial = float.NegativeInfinity;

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

    /// <summary>The player's switch in the settings: interstitials and the banner (rewarded adverts stay the player's choice).</summary>
    public static bool AdvertsOn
    {
        get => PlayerPrefs.GetInt(ADVERTS_KEY, 1) != 0;
        set
        {
            PlayerPrefs.SetInt(ADVERTS_KEY, value ? 1 : 0);
            PlayerPrefs.Save();
            if (Existing is { } ads) ads.ShowHideBanner(value && ads.bannerShown);
        }
    }

    /// <summary>A run's HUD closed: from now on an interstitial may come, as <see cref="ShowInterstitial"/> allows.</summary>
    public void RunEnded()
    {
        _runEnded = true;
        ShowInterstitial();
    }

    public void ShowInterstitial()
    {
        if (!AdvertsOn || !_runEnded || Time.unscaledTime - _lastInterstitial < interstitialGapSeconds) return;
        // Never over a live run.
        if (GamePlay.Existing is { Gameplaystarted: true }) return;
        IAdvertService? service = Service;
        if (service is null || !service.IsInterstitialReady()) return;
        _lastInterstitial = Time.unscaledTime;
        service.ShowInterstitial();
    }

    public void ShowHideBanner(bool show)
    {
        bannerShown = show;
        show &= AdvertsOn;
        IAdvertService? service = Service;
        if (service is null) return;
        if (show) service.ShowBannerTop();
        else service.HideBanner();
    }
}
