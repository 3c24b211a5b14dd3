using Rushwick.Engine;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.UI.Pages;

/// <summary>The mission page: shows the three missions and replaces them all for a price.</summary>
public class MissionDetailPage : MonoBehaviour
{
    public const int MISSIONSKIP_PRICE = 100;

    /// <summary>Opens the coin shop; the page manager points this at its own operation.</summary>
    public static Action? showPurchaseScreen;

    public void SetActive(bool v) => gameObject.SetActive(v);

    public void SkipMissions()
    {
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        if (data.CanAfford(MISSIONSKIP_PRICE))
        {
            data.BuyItem(MISSIONSKIP_PRICE);
            MissionMan m = MissionMan.Instance!;
            m.AssignNewMission(0);
            m.AssignNewMission(1);
            m.AssignNewMission(2);
            // The price is written with the new missions, so a crash after the skip cannot give it for free.
            data.SaveData();
        }
        else
        {
            showPurchaseScreen?.Invoke();
        }
    }
}
