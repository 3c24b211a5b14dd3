// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;

namespace Rushwick.Game.UI;

/// <summary>The world map: a tile per world with its play-or-buy button.</summary>
public class MapPage : MonoBehaviour
{
    public void BtnClickedPlayBuy(int worldID)
    {
        if (!PlayerDataPersistant.Instance.IsWorldUnlocked(worldID) && worldID != 0) return;
        if (GameMain.Existing is { } main) main.CurrentWorld = worldID;
        UIManager.Existing?.ShowPage(UIPages.GamePlayInit);
    }
}
