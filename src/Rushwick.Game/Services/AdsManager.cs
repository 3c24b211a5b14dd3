// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;

namespace Rushwick.Game.Services;

/// <summary>The advert facade: banner, interstitial and rewarded adverts.</summary>
public class AdsManager : Singleton<AdsManager>
{
    public int interstitialsAsked;

    public void ShowInterstitial() => interstitialsAsked++;
}
