using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.Game.Services.Adverts;

/// <summary>
/// The desktop advertising service: our own adverts for the game's modes, worlds and cars. A banner
/// strip at the top of menu pages, interstitials that can be closed at once, and rewarded
/// adverts that count down and pay only when watched to the end. After each show the next advert of
/// that kind takes a moment to load, so "not ready" happens as it does on a phone. Everything runs on
/// real time: the game clock is often paused behind an advert.
/// </summary>
public class HouseAdService : MonoBehaviour, IAdvertService, IServiceOverlay
{
    public const string NETWORK = "house";
    public const string REWARDED_PLACEMENT = "rewardedVideo";
    public const string INTERSTITIAL_PLACEMENT = "interstitial";

    /// <summary>Real seconds until a rewarded advert is ready, at start and after each one shown.</summary>
    public float loadSeconds = 1.5f;

    /// <summary>
    /// The same for interstitials, longer: the map asks for one every time it opens, and a player
    /// going back and forth should not meet an advert at every visit.
    /// </summary>
    public float interstitialLoadSeconds = 30f;
    /// <summary>Seconds before an interstitial can be closed: none, a desktop player closes it at once.</summary>
    public float interstitialCloseDelay;
    public float rewardedSeconds = 5f;
    public float bannerRotateSeconds = 8f;

    public HouseAd[] ads = [];

    public GameObject? bannerRoot;
    public HouseAdCard? bannerCard;
    public GameObject? interstitialRoot;
    public HouseAdCard? interstitialCard;
    public Button? interstitialClose;
    public Text? interstitialCloseText;
    public GameObject? rewardedRoot;
    public HouseAdCard? rewardedCard;
    public Button? rewardedClose;
    public Text? rewardedCountdownText;
    public Image? rewardedProgress;

    public event Action<string, string>? rewardedAdCompleted;
    public event Action<string, string>? rewardedAdSkipped;

    [NonSerialized] private float _rewardedLoad;
    [NonSerialized] private float _interstitialLoad;
    [NonSerialized] private float _rewardedLeft = -1f;
    [NonSerialized] private float _interstitialAge = -1f;
    [NonSerialized] private float _bannerAge;
    [NonSerialized] private bool _bannerWanted;
    [NonSerialized] private int _nextAd;
    [NonSerialized] private int _shownSecond = -1;
    [NonSerialized] private string[] _rewardLabels = [];
    [NonSerialized] private string[] _closeLabels = [];

    public bool IsShowingRewarded => _rewardedLeft >= 0f;

    public bool IsShowingInterstitial => _interstitialAge >= 0f;

    public bool IsBannerVisible => bannerRoot && bannerRoot!.activeSelf;

    private bool ShowingFullScreen => IsShowingRewarded || IsShowingInterstitial;

    private void Awake()
    {
        PlatformServices.adverts = this;
        PlatformServices.AddOverlay(this);
        StartLoading();
        // Each start begins somewhere else in the rotation (the same place for the same seed).
        if (ads.Length > 0) _nextAd = RandomSource.For("house adverts").Range(0, ads.Length);
        // Countdown labels made once: the per-frame path only picks one.
        int rewardSeconds = (int)MathF.Ceiling(rewardedSeconds);
        _rewardLabels = new string[rewardSeconds + 1];
        for (int i = 0; i <= rewardSeconds; i++) _rewardLabels[i] = string.Format(CultureInfo.CurrentCulture, "Reward in {0}", i);
        int closeSeconds = (int)MathF.Ceiling(interstitialCloseDelay);
        _closeLabels = new string[closeSeconds + 1];
        for (int i = 0; i <= closeSeconds; i++) _closeLabels[i] = i == 0 ? "Close  X" : string.Format(CultureInfo.CurrentCulture, "Close in {0}", i);
        if (rewardedClose) rewardedClose!.onClick.AddListener(CloseRewarded);
        if (interstitialClose) interstitialClose!.onClick.AddListener(CloseInterstitial);
        SetActive(bannerRoot, false);
        SetActive(interstitialRoot, false);
        SetActive(rewardedRoot, false);
    }

    private void StartLoading()
    {
        _rewardedLoad = loadSeconds;
        _interstitialLoad = interstitialLoadSeconds;
    }

    private void OnDestroy()
    {
        if (ReferenceEquals(PlatformServices.adverts, this)) PlatformServices.adverts = null;
        PlatformServices.RemoveOverlay(this);
    }

    /// <summary>Skips the load wait (a look straight at an advert, tests).</summary>
    public void LoadNow()
    {
        _rewardedLoad = 0f;
        _interstitialLoad = 0f;
    }

    public bool IsRewardedAdReady() => ads.Length > 0 && _rewardedLoad <= 0f && !ShowingFullScreen;

    public bool IsInterstitialReady() => ads.Length > 0 && _interstitialLoad <= 0f && !ShowingFullScreen;

    public void ShowRewardedAd()
    {
        if (!IsRewardedAdReady()) return;
        _rewardedLeft = rewardedSeconds;
        _shownSecond = -1;
        if (rewardedCard) rewardedCard!.Show(NextAd());
        PlatformServices.OverlayOpening();
        SetActive(rewardedRoot, true);
        UpdateRewardedView();
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady()) return;
        _interstitialAge = 0f;
        _shownSecond = -1;
        if (interstitialCard) interstitialCard!.Show(NextAd());
        PlatformServices.OverlayOpening();
        SetActive(interstitialRoot, true);
        UpdateInterstitialView();
    }

    public void ShowBannerTop()
    {
        if (_bannerWanted) return;
        _bannerWanted = true;
        _bannerAge = 0f;
        if (bannerCard && ads.Length > 0) bannerCard!.Show(NextAd());
        SetActive(bannerRoot, ads.Length > 0);
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        SetActive(bannerRoot, false);
    }

    /// <summary>The viewer closed the rewarded advert: before the end it pays nothing.</summary>
    public void CloseRewarded()
    {
        if (!IsShowingRewarded) return;
        FinishRewarded(false);
    }

    public void CloseInterstitial()
    {
        if (!IsShowingInterstitial || _interstitialAge < interstitialCloseDelay) return;
        _interstitialAge = -1f;
        _interstitialLoad = interstitialLoadSeconds;
        SetActive(interstitialRoot, false);
    }

    public bool IsOverlayOpen => ShowingFullScreen;

    /// <summary>Back skips a rewarded advert; an interstitial closes only once its close button works.</summary>
    public void OnBack()
    {
        if (IsShowingRewarded) CloseRewarded();
        else CloseInterstitial();
    }

    private void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_rewardedLoad > 0f) _rewardedLoad -= dt;
        if (_interstitialLoad > 0f) _interstitialLoad -= dt;

        if (IsShowingRewarded)
        {
            _rewardedLeft -= dt;
            if (_rewardedLeft <= 0f) FinishRewarded(true);
            else UpdateRewardedView();
        }
        if (IsShowingInterstitial)
        {
            _interstitialAge += dt;
            UpdateInterstitialView();
            if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) CloseInterstitial();
        }
        if (_bannerWanted && ads.Length > 1)
        {
            _bannerAge += dt;
            if (_bannerAge >= bannerRotateSeconds)
            {
                _bannerAge = 0f;
                if (bannerCard) bannerCard!.Show(NextAd());
            }
        }
    }

    private void FinishRewarded(bool watched)
    {
        _rewardedLeft = -1f;
        _rewardedLoad = loadSeconds;
        SetActive(rewardedRoot, false);
        if (watched) rewardedAdCompleted?.Invoke(NETWORK, REWARDED_PLACEMENT);
        else rewardedAdSkipped?.Invoke(NETWORK, REWARDED_PLACEMENT);
    }

    private void UpdateRewardedView()
    {
        if (rewardedProgress) rewardedProgress!.fillAmount = 1f - Mathf.Clamp01(_rewardedLeft / MathF.Max(0.01f, rewardedSeconds));
        int second = Math.Clamp((int)MathF.Ceiling(_rewardedLeft), 0, _rewardLabels.Length - 1);
        if (second == _shownSecond) return;
        _shownSecond = second;
        if (rewardedCountdownText && _rewardLabels.Length > 0) rewardedCountdownText!.text = _rewardLabels[second];
    }

    private void UpdateInterstitialView()
    {
        float left = interstitialCloseDelay - _interstitialAge;
        int second = Math.Clamp((int)MathF.Ceiling(left), 0, _closeLabels.Length - 1);
        if (second == _shownSecond) return;
        _shownSecond = second;
        if (interstitialCloseText && _closeLabels.Length > 0) interstitialCloseText!.text = _closeLabels[second];
        if (interstitialClose) interstitialClose!.interactable = second == 0;
    }

    private HouseAd NextAd()
    {
        HouseAd ad = ads[_nextAd % ads.Length];
        _nextAd = (_nextAd + 1) % ads.Length;
        return ad;
    }

    private static void SetActive(GameObject? go, bool v)
    {
        if (go && go!.activeSelf != v) go.SetActive(v);
    }
}
