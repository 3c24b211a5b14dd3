// Minimal surface; the full component lands with its own subsystem.
namespace Rushwick.Game.UI;

public enum GameFinishType
{
    GameOver = 0,
    SaveMe = 1,
    StageCompleted = 2,
    GameOverTimeTrial = 3,
}
