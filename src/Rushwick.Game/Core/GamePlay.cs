// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Presentation;
using Rushwick.Game.Vehicles;

namespace Rushwick.Game.Core;

public class GamePlay : Singleton<GamePlay>
{
    public enum GameplayStates
    {
        Start = 0,
        Paused = 1,
        Racing = 2,
        GameOver = 3,
        ReadyToRace = 4,
        Offgame = 5,
    }

    public enum RunParameters
    {
        MaxCombo = 0,
        HitsCount = 1,
        Booster = 2,
    }

    public const int MAX_HEALTH = 1;

    public SpawnManager? spawnManager;
    public GameplayStates gameState = GameplayStates.Start;
    public PlayerMovement? player;
    public bool gameplaystarted;
    public bool isMagnetActive;
    public int coinsForSession;
    public int scoreForSession;
    public int hitsCounter;
    public int moneyMultiplier = 1;
    public int _carHealth = 1;
    public bool finishStarted;
    public DayNightController? dayNightController;

    public GameplayStates GameState => gameState;

    public bool Gameplaystarted => gameplaystarted;

    public bool MagnetActive
    {
        get => isMagnetActive;
        set => isMagnetActive = value;
    }

    public int CoinsCollected
    {
        get => coinsForSession;
        set => coinsForSession = value;
    }

    public int CurrentRunScore
    {
        get => scoreForSession;
        set => scoreForSession = value;
    }

    public int MoneyMultiplier => moneyMultiplier;

    public int HitsRunCount => hitsCounter;

    public int CarHealth
    {
        get => _carHealth;
        set
        {
            _carHealth = Math.Max(value, 0);
            if (_carHealth == 0 && !finishStarted) finishStarted = true;
        }
    }

    public bool IsInWrongDirection(int currentLane)
        => (GameMain.gameMode == GameMode.TwoWay || GameMain.gameMode == GameMode.FreeRide) && currentLane > 2;

    public void UpdateRunParameter(RunParameters param, int value)
    {
        if (param == RunParameters.HitsCount) hitsCounter += value;
    }

    public void FinishGame(bool timeOver)
    {
        _ = timeOver;
        if (finishStarted) return;
        finishStarted = true;
    }

    public void OnBonusCollected(ObjectsPool.ObjectType bonData)
    {
        if (player is not null && player.PlayerIsDead) return;
        if (bonData == ObjectsPool.ObjectType.CoinBonus) CoinsCollected += moneyMultiplier;
        else if (bonData == ObjectsPool.ObjectType.MagnetBonus) isMagnetActive = true;
    }

    public void BackToDefaultCar()
    {
    }
}
