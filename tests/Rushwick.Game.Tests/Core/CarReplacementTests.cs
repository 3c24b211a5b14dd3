/*
 * Exercises swapping the player's car through GamePlay, either directly with CreatePlayerCarByRef
 * or by way of OnChangeCarEvent and BackToDefaultCar. The constructor gives the old car a
 * distinctive lane, start distance, position and velocity, and the tests then look for those
 * values on GamePlay.player after the swap. What is carried over depends on whether the HUD is
 * shown, whether RaceStarted was called and which entry point was used, so each test sets up those
 * conditions before it replaces the car.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Streaming;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.Tests.Core;

public class CarReplacementTests : GameTestBase
{
    private readonly RunScene _scene;
    private readonly PlayerMovement _old;

    public CarReplacementTests()
    {
        // One world with five traffic lanes; the worlds must be configured before the scene that
        // uses them is built.
        UseWorlds(5);
        _scene = new RunScene();
        _scene.main.CreateWorld(0);
        // The track's controller is looked up through this world, so it has to be assigned before
        // any swap.
        _scene.gamePlay.EnvironmentSceneGo = _scene.World;
        _old = _scene.Player;
        _old.currentLane = 3;
        _old.startDistance = new Vector3(0f, 0f, 120f);
        _old.maxSpeed = 180f;
        // The height of 0.5 matters later: it tells a car that kept its position from one that was
        // put back on the ground.
        _old.transform.position = new Vector3(2.75f, 0.5f, 340f);
        _old.PlayerRigidbody!.velocity = new Vector3(0f, 0f, 42f);
    }

    private GamePlay GamePlay => _scene.gamePlay;

    [Fact]
    public void The_new_car_takes_over_lane_start_distance_position_and_the_track()
    {
        _scene.ShowHud();
        // Showing the HUD may log messages of its own; clearing them leaves the swap's messages
        // alone in the list.
        _scene.messages.Clear();

        GamePlay.CreatePlayerCarByRef(_scene.carTemplate);
        // The old car's destruction and the tag lookup are checked after one full frame.
        host.Step();

        PlayerMovement car = GamePlay.player!;
        Assert.NotSame(_old, car);
        Assert.Equal(("Player", "Player", true), (car.name, car.tag, car.gameObject.activeSelf));
        Assert.Same(_scene.level.transform, car.transform.parent);
        Assert.True(_old.destroyed);
        Assert.Same(car.gameObject, GameObject.FindWithTag("Player"));

        Assert.Equal(3, car.CurrentLane);
        Assert.Equal(new Vector3(0f, 0f, 120f), car.StartDistance);
        Assert.Equal(new Vector3(2.75f, 0.5f, 340f), car.transform.position);
        Assert.Same(_scene.carTemplate, GamePlay.carSelectedRef);
        Assert.Same(car.GetComponent<EndlessPlayer>(), _scene.World!.GetComponent<EndlessTrack>()!.controller);
        // The order is part of the contract: the new car starts running first, then the level and
        // finally the car hear of the change.
        Assert.Equal(["car:OnStartRunning", "level:OnChangePlayerCar", "car:OnChangePlayerCar"], _scene.messages);
    }

    /// <summary>
    /// The old car moves at 42, so a result of 60 shows that the speed is set anew and not copied.
    /// A stopping or dead car on the HUD still gets its start message but stands at 0; without the
    /// HUD there is neither message nor speed.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 60f)]
    [InlineData(false, false, false, 0f)]
    [InlineData(true, true, false, 0f)]
    [InlineData(true, false, true, 0f)]
    public void The_new_car_drives_on_at_sixty_only_from_a_running_car_on_the_hud(bool hud, bool stopping, bool dead, float speed)
    {
        if (hud) _scene.ShowHud();
        _old.isStopping = stopping;
        _old.isDead = dead;

        GamePlay.CreatePlayerCarByRef(_scene.carTemplate);

        Assert.Equal(new Vector3(0f, 0f, speed), GamePlay.player!.PlayerRigidbody!.velocity);
        Assert.Equal(hud, _scene.messages.Contains("car:OnStartRunning"));
    }

    [Fact]
    public void A_stopping_car_hands_over_its_stop_and_speed_between_runs()
    {
        // RaceStarted is not called here, which is what makes this a swap between runs and lets
        // the stop carry over.
        _scene.ShowHud();
        _old.isStopping = true;

        GamePlay.CreatePlayerCarByRef(_scene.carTemplate);

        PlayerMovement car = GamePlay.player!;
        Assert.True(car.isStopping);
        Assert.False(car.isDead);
        // The old car's forward velocity of 42 arrives as the stored speed.
        Assert.Equal(42f, car.playerOldSpeed);
    }

    [Fact]
    public void A_dead_car_hands_over_its_death_between_runs()
    {
        _old.isDead = true;

        GamePlay.CreatePlayerCarByRef(_scene.carTemplate);

        Assert.True(GamePlay.player!.PlayerIsDead);
    }

    [Fact]
    public void An_expired_time_trial_keeps_the_new_car_stopping()
    {
        GameMain.gameMode = GameMode.TimeTrial;
        _scene.ShowHud();
        // The old car is not stopping, so the new car's stop can come only from the time trial
        // having no time left.
        GamePlay.GamePlayTime = 0f;

        GamePlay.CreatePlayerCarByRef(_scene.carTemplate);

        Assert.True(GamePlay.player!.isStopping);
    }

    [Fact]
    public void During_a_run_the_magnet_effect_moves_to_the_new_car_and_no_state_is_carried()
    {
        _scene.ShowHud();
        // With the run started, the stop set on the old car below must not reach the new one, the
        // opposite of a swap between runs.
        GamePlay.RaceStarted();
        GamePlay.MagnetActive = true;
        _old.isStopping = true;
        _scene.messages.Clear();

        GamePlay.CreatePlayerCarByRef(_scene.carTemplate);

        // The magnet message must come last, after the new car has been set up.
        Assert.Equal("car:ActivateMagnetFx(True)", _scene.messages[^1]);
        Assert.False(GamePlay.player!.isStopping);
    }

    [Fact]
    public void A_car_change_to_a_given_point_keeps_the_old_velocity_and_ends_the_magnet()
    {
        GamePlay.carSelectedRef = _scene.carTemplate;
        GamePlay.MagnetActive = true;

        // The given point replaces the old position of (2.75, 0.5, 340), while the velocity of 42
        // is copied and not reset to 60 or 0.
        GamePlay.OnChangeCarEvent(new Vector3(1f, 0f, 55f));

        PlayerMovement car = GamePlay.player!;
        Assert.Equal(new Vector3(1f, 0f, 55f), car.transform.position);
        Assert.Equal(new Vector3(0f, 0f, 42f), car.PlayerRigidbody!.velocity);
        Assert.False(GamePlay.MagnetActive);
    }

    [Fact]
    public void After_a_time_out_the_fresh_car_is_put_back_on_the_ground()
    {
        GameMain.gameMode = GameMode.TimeTrial;
        GamePlay.carSelectedRef = _scene.carTemplate;
        GamePlay.GamePlayTime = 0f;
        GamePlay.carChangedTimer = 5f;

        GamePlay.BackToDefaultCar();

        // Only the height changes, from 0.5 to 0; x and z stay where the old car was.
        Assert.Equal(new Vector3(2.75f, 0f, 340f), GamePlay.player!.transform.position);
        // A value of -1 means that the timer is disarmed, so the 5 seconds set above no longer
        // count down.
        Assert.Equal(-1f, GamePlay.carChangedTimer);
    }

    [Fact]
    public void The_stopped_car_asks_for_its_replacement_by_name()
    {
        GamePlay.carSelectedRef = _scene.carTemplate;

        // The call goes by method name, so renaming BackToDefaultCar without changing the string
        // would compile and still break the swap.
        GamePlay.gameObject.SendMessage("BackToDefaultCar");

        Assert.NotSame(_old, GamePlay.player);
        Assert.Empty(Errors);
    }
}
