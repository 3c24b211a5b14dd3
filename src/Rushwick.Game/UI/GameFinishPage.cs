// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.UI;

public class GameFinishPage : MonoBehaviour
{
    public void OnGameFinish(GameFinishType t)
    {
        _ = t;
    }
}
