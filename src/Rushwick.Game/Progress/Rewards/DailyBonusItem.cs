/*
 * Fills one tile's day label, prize and icon from the caller's values, skipping any widget that is
 * null.
 */
using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.Game.Progress.Rewards;

/// <summary>One day tile of the daily bonus ladder.</summary>
public class DailyBonusItem : MonoBehaviour
{
    public Text? dayText;
    public Text? prizeText;
    public Image? iconImg;
    public Image? bgImg;

    public void SetValues(string dayVal, int prize, Sprite? sp, bool showPrice)
    {
        if (dayText is not null) dayText.text = dayVal;
        if (prizeText is not null)
        {
            prizeText.text = prize.ToString(CultureInfo.CurrentCulture);
            prizeText.gameObject.SetActive(showPrice);
        }
        // A null sp is assigned too, so it replaces the earlier sprite.
        if (iconImg is not null) iconImg.sprite = sp;
    }
}
