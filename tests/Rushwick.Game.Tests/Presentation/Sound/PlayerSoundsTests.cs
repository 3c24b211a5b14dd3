/*
 * Checks the player car's engine loop and crash sounds against a PresentationScene with a live
 * car. Tests set the body's speed or send the car a named message, step the host, and read the
 * resulting volume, pitch and mute state from the audio sources. The engine gets its volume when
 * the run starts but only begins to play once the car moves.
 */
using Rushwick.Engine;
using Rushwick.Game.Presentation.Sound;

namespace Rushwick.Game.Tests.Presentation.Sound;

public sealed class PlayerSoundsTests : GameTestBase
{
    private readonly PresentationScene _scene;

    // Built after the base fixture has reset the engine.
    public PlayerSoundsTests() => _scene = new PresentationScene();

    private PlayerSounds Sounds => _scene.CarSounds;

    private AudioSource Engine => Sounds.engineSource!;

    /// <summary>
    /// Only sets the body's velocity; the pitch follows at the next host step.
    /// </summary>
    private void Drive(float speed) => _scene.car!.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, speed);

    /// <summary>
    /// The rows fit pitch = 0.5 + 0.015 * speed, capped at 2.4. Speed 100 gives 2.0, 126.7 gives
    /// 2.4005 and so just reaches the cap, and 300 would give 5.0 without it.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.65f)]
    [InlineData(100f, 2.0f)]
    [InlineData(126.7f, 2.4f)]
    [InlineData(300f, 2.4f)]
    public void The_engine_pitch_rises_with_speed_up_to_its_cap(float speed, float pitch)
    {
        Drive(speed);
        host.Step();

        Assert.True(Engine.isPlaying);
        Assert.Equal(pitch, Engine.pitch, 2);
    }

    [Fact]
    public void The_engine_is_silent_until_the_run_starts_and_waits_for_the_car_to_move()
    {
        Assert.Equal((0f, 0.5f, true), (Engine.volume, Engine.pitch, Engine.loop));
        Assert.Same(_scene.clips.engineLoop, Engine.clip);
        host.Step();
        Assert.False(Engine.isPlaying);

        _scene.car!.SendMessage("OnStartGame");
        Assert.Equal(PlayerSounds.MaxEngineVol, Engine.volume);
        Drive(20f);
        host.Step();
        Assert.True(Engine.isPlaying);

        // Stopping keeps the loop at its lowest pitch.
        Drive(0f);
        host.Step();
        Assert.True(Engine.isPlaying);
        Assert.Equal(0.5f, Engine.pitch);
    }

    [Fact]
    public void A_dead_car_idles_at_the_lowest_pitch_whatever_its_speed()
    {
        Drive(80f);
        host.Step();
        // At speed 80 a living car would be at about 1.7, so a pitch of 0.5 can only come from the
        // dead flag.
        _scene.Player.PlayerIsDead = true;
        host.Step();

        Assert.Equal(0.5f, Engine.pitch);
    }

    [Fact]
    public void One_second_of_game_time_after_a_car_change_the_engine_gets_its_volume_back()
    {
        SoundsMan man = _scene.sounds;
        host.Step();
        man.PlayInGameMusic();
        _scene.car!.SendMessage("OnChangePlayerCar");
        Assert.Equal(1f, Sounds.engineSourceDelayTimer);
        // A short fade (0.4 to 0.1 takes half a second) that is over before the restore.
        man.bgSource!.volume = 0.4f;
        man.bgVolumeControl(true);

        // After 0.6 seconds the fade is done and about 0.4 seconds remain on the timer. The 3
        // paused seconds must not use them up.
        host.Run(0.6f);
        _scene.Pause(true);
        host.Run(3f);
        _scene.Pause(false);
        Assert.False(man.changeBgVolume);
        Assert.Equal(0.1f, Engine.volume);
        Assert.True(Sounds.engineSourceDelayTimer > 0f);

        // Brings the game time to about 1.05 seconds, just past the delay. The timer then rests at
        // -1, which marks it as not running.
        host.Run(0.45f);
        Assert.Equal(-1f, Sounds.engineSourceDelayTimer);
        Assert.Equal(PlayerSounds.MaxEngineVol, Engine.volume);
    }

    [Fact]
    public void Three_crash_sounds_overlap_and_a_fourth_is_dropped()
    {
        // No frame passes between the four messages, so no source can finish and free itself for
        // the last one.
        for (int i = 0; i < 4; i++) _scene.car!.SendMessage("PlayPlayerSound");

        Assert.All(Sounds.playerSources, s => Assert.True(s.isPlaying));
        Assert.All(Sounds.playerSources, s => Assert.Same(_scene.clips.carHit, s.clip));
        Assert.Null(PlayerSounds.FreeAudioSource(Sounds.playerSources));
    }

    [Fact]
    public void With_sounds_off_the_engine_and_crash_sources_start_muted()
    {
        _scene.sounds.ToggleSoundsOnOff();
        _scene.car!.SendMessage("PlayPlayerSound");
        Drive(30f);
        host.Step();

        // Switching sounds off mutes the engine but does not stop it, so the loop still runs
        // silently.
        Assert.True(Engine.isPlaying && Engine.mute);
        Assert.True(Sounds.playerSources[0].mute);
    }
}
