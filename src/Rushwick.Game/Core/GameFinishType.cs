namespace Rushwick.Game.Core;

/// <summary>Which results panel opens; the value is the panel's index.</summary>
public enum GameFinishType
{
    GameOver = 0,
    SaveMe = 1,
    StageCompleted = 2,
    GameOverTimeTrial = 3,
}
