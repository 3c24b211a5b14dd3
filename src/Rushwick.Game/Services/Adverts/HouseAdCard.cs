/*
 * Copies a HouseAd's colours, texts and icon onto whichever UI parts are assigned, so cards with
 * different layouts can share it. Each Show call overwrites the previous advert on the same card.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Services.Adverts;

/// <summary>The drawing of one house advert: two-tone card, tag, title, line and a call to action.</summary>
public class HouseAdCard : MonoBehaviour
{
    public Image? background;
    public Image? lowerBand;
    public Image? accentBar;
    public Text? tagText;
    public Text? titleText;
    public Text? lineText;
    public Text? actionText;
    public Image? actionImage;
    public Image? iconImage;

    [NonSerialized] public HouseAd? shown;

    public void Show(HouseAd ad)
    {
        shown = ad;
        if (background) background!.color = ad.top;
        if (lowerBand) lowerBand!.color = ad.bottom;
        if (accentBar) accentBar!.color = ad.accent;
        if (actionImage) actionImage!.color = ad.accent;
        if (tagText) tagText!.text = ad.tag;
        if (titleText) titleText!.text = ad.title;
        if (lineText) lineText!.text = ad.line;
        // An empty call to action keeps the button's current text, and a null icon keeps the
        // current sprite.
        if (actionText && ad.callToAction.Length > 0) actionText!.text = ad.callToAction;
        if (iconImage && ad.icon is not null) iconImage!.sprite = ad.icon;
    }
}
