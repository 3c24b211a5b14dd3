using Rushwick.Engine;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Content.UI;

/// <summary>The settings' advert switch: interstitials and the banner on or off, kept in the preferences.</summary>
public class AdvertSwitch : MonoBehaviour
{
    public Tgl? adverts;

    private void OnEnable()
    {
        if (adverts) adverts!.Enable = AdsManager.AdvertsOn;
    }

    public void Toggle()
    {
        AdsManager.AdvertsOn = !AdsManager.AdvertsOn;
        if (adverts) adverts!.Enable = AdsManager.AdvertsOn;
    }
}
