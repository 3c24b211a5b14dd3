using System.Globalization;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;

namespace Rushwick.Game.UI.Pages;

// The garage page owns the bonus texts; the catalogue records show them through GetDesc.
public partial class UICarSelectPage
{
    /// <summary>The advertised bonus of a car or category, or "" for bonuses without a text.</summary>
    public static string GetDesc(int count, EquipSpecialBonus b)
    {
        string format = b switch
        {
            EquipSpecialBonus.Coin => "{0}% More Coins",
            EquipSpecialBonus.MapPart => "{0}% More Map Parts",
            EquipSpecialBonus.Score => "{0}% More Score",
            _ => "",
        };
        return format.Length == 0 ? "" : string.Format(CultureInfo.InvariantCulture, format, count);
    }
}
