// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.UI;

/// <summary>The results overlay over the in-run HUD.</summary>
public class GameFinishPage : MonoBehaviour
{
    public GameObject[] gameOverPanels = [];
    public StageCompletedTT? stageCompleteTT;

    public void OnGameFinish(GameFinishType t)
    {
        gameObject.SetActive(true);
        for (int i = 0; i < gameOverPanels.Length; i++) gameOverPanels[i].SetActive(i == (int)t);
    }
}
