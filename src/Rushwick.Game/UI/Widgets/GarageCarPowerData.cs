using Rushwick.Engine;

namespace Rushwick.Game.UI.Widgets;

/// <summary>One stat bar of the garage; its place among its siblings decides which stat it shows.</summary>
public class GarageCarPowerData : MonoBehaviour
{
    public static readonly string[] playerData = ["Power", "Speed", "Brake"];

    public Text? titleTxt;
    public Image? fillBar;
    public int _id;

    /// <summary>A stat of 0 still shows a quarter of the bar; from 8 up the bar is full.</summary>
    public float BoostValue
    {
        set
        {
            if (fillBar) fillBar!.fillAmount = value / 10f + 0.25f;
        }
    }

    private void Awake()
    {
        _id = transform.GetSiblingIndex();
        if (titleTxt && (uint)_id < (uint)playerData.Length) titleTxt!.text = playerData[_id];
    }
}
