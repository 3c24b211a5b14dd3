namespace Rushwick.Game.Core;

/// <summary>
/// Every named message the game sends, so a typo is a compile error and a receiving method can be
/// found by its constant. A test checks that each has a receiving method and that every method
/// reachable only by name is listed here.
/// </summary>
public static class Messages
{
    // Run state, broadcast to the level (and the world) by the run referee and the clock.
    public const string OnStartGame = nameof(OnStartGame);
    public const string OnGameover = nameof(OnGameover);
    public const string ShiftPlayerForward = nameof(ShiftPlayerForward);
    public const string OnStartPlayerRun = nameof(OnStartPlayerRun);
    public const string OnChangePlayerCar = nameof(OnChangePlayerCar);
    public const string OnPause = nameof(OnPause);
    public const string OnResume = nameof(OnResume);

    // The player car.
    public const string OnStartRunning = nameof(OnStartRunning);
    public const string OnDead = nameof(OnDead);
    public const string BackToDefaultCar = nameof(BackToDefaultCar);
    public const string PlayPlayerSound = nameof(PlayPlayerSound);
    public const string ActivateMagnetFx = nameof(ActivateMagnetFx);
    public const string OnActivateLights = nameof(OnActivateLights);

    // Traffic, pickups, road works and effects placed by the spawner and the pools.
    public const string Initialize = nameof(Initialize);
    public const string OnReset = nameof(OnReset);
    public const string OnResetVehicle = nameof(OnResetVehicle);
    public const string ResetBonus = nameof(ResetBonus);
    public const string SetLane = nameof(SetLane);
    public const string ChangeLaneForRoadWorks = nameof(ChangeLaneForRoadWorks);
    public const string OnPauseChangeLaneUpdate = nameof(OnPauseChangeLaneUpdate);
    public const string Spawn = nameof(Spawn);
    public const string SpawnInPoint = nameof(SpawnInPoint);

    // The road: streaming, stages and the level's objects.
    public const string ChangeAmbient = nameof(ChangeAmbient);
    public const string OnMove = nameof(OnMove);
    public const string OnPopFromTrack = nameof(OnPopFromTrack);
    public const string OnInit = nameof(OnInit);

    // The chase camera's state machine.
    public const string OnFollowCharaEnter = nameof(OnFollowCharaEnter);
    public const string OnFollowCharaExec = nameof(OnFollowCharaExec);
    public const string OnFollowCharaExit = nameof(OnFollowCharaExit);

    // Received, but sent by nothing in the game itself: authored objects and tools may send them.
    public const string OnBallRespawn = nameof(OnBallRespawn);
    public const string OnTutorialEnd = nameof(OnTutorialEnd);
    public const string OnPausePlayerEngine = nameof(OnPausePlayerEngine);

    /// <summary>
    /// Hooks sent receiver-optional for authored objects that want them; nothing in the game
    /// listens today, so they are kept apart from the messages that must arrive.
    /// </summary>
    public static class Hooks
    {
        public const string OnBlockChanged = nameof(OnBlockChanged);
        public const string OnBranchChanged = nameof(OnBranchChanged);
        public const string OnEndRunning = nameof(OnEndRunning);
        public const string OnPostInit = nameof(OnPostInit);
        public const string ObjectOnMoveBefore = nameof(ObjectOnMoveBefore);
        public const string ObjectOnMoveAfter = nameof(ObjectOnMoveAfter);
    }
}
