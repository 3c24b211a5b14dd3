// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.UI;

namespace Rushwick.Game.Services;

/// <summary>The advert facade: banner, interstitial and rewarded adverts.</summary>
public class AdsManager : Singleton<AdsManager>
{
    public bool bannerShown;
    public bool isCoin;

    public void ShowHideBanner(bool show) => bannerShown = show;

    public void ShowInterstitial()
    {
    }

    public void ShowRewardBasedAd(bool isCoin)
    {
        this.isCoin = isCoin;
        Debug.Log("Reward Video Clicked");
    }

    /// <summary>What a completed rewarded advert pays: coins, or the revive of the run.</summary>
    public void OnRewardedAdCompleted()
    {
        if (!isCoin)
        {
            if (UIManager.Existing is { } ui && ui.inGamePage) ui.inGamePage!.RessurectPlayer();
        }
    }
}
