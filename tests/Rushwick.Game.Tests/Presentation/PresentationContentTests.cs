/*
 * Loads the real main scene and checks what comes up in it: first the plain daytime scene with its
 * camera, sun, rain and sounds, then the same scene with the night look. The constructor calls
 * GameBootstrap.Register before either test asks for GameBootstrap.MAIN_SCENE. Each test then
 * advances the host and reads the outcome through GamePlay.Instance and the static render
 * settings, so nothing may be read before the host has run.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Audio;
using Rushwick.Game.Content.Presentation;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Presentation.Weather;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Bending;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Tests.Presentation;

public sealed class PresentationContentTests : GameTestBase
{
    public PresentationContentTests() => GameBootstrap.Register();

    [Fact]
    public void The_main_scene_has_the_camera_rig_sun_rain_and_sound_manager_under_the_level_root()
    {
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        host.Step();

        GamePlay gp = GamePlay.Instance!;
        FollowPlayer follow = gp.MainCamera!;
        Camera cam = Camera.main!;
        Assert.Same(cam.gameObject, follow.gameObject);
        Assert.NotNull(cam.GetComponent<AudioListener>());
        Assert.NotNull(cam.GetComponent<CameraMessageSender>());
        Assert.NotNull(cam.GetComponent<CompensateCurveCamera>());
        Assert.Equal(75f, cam.fieldOfView);
        Assert.True(cam.transform.IsChildOf(LevelRoot.Instance!.transform));

        DayNightController dayNight = gp.dayNightController!;
        Assert.Same(RenderSettings.sun, dayNight.sun);
        Assert.False(dayNight.rainScript!.gameObject.activeSelf);
        Assert.True(RenderSettings.fog);

        SoundsMan sounds = SoundsMan.Instance!;
        Assert.True(sounds.transform.IsChildOf(LevelRoot.Instance.transform));
        Assert.True(sounds.musicSource!.isPlaying);
        Assert.True(sounds.musicMainMenu!.length > 1f);
        Assert.Equal(3, dayNight.rainScript.rainSfx.Length);
        Assert.All(Configurations.Instance.worldInfo, w => Assert.NotNull(w.inGameMusic));
        Configurations.WorldInfo first = Configurations.Instance.worldInfo[0];
        // The world's music must be the very clip instance the shared library returns for its
        // musicId, not merely some clip that is not null.
        Assert.Same(SoundLibrary.Shared.Get(first.musicId), first.inGameMusic);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_night_look_switches_the_main_scene_to_night_with_rain()
    {
        // The look is chosen before the load, because the run that follows the load is what has to
        // pick it up.
        LookScenes.Night();
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);

        // Six seconds leave time for the rain to build up past the 100 particles checked below and
        // for the run to have its player car.
        host.Run(6f);

        DayNightController dayNight = GamePlay.Instance!.dayNightController!;
        Assert.True(dayNight.NightMode);
        RainScript rain = dayNight.rainScript!;
        Assert.True(rain.gameObject.activeInHierarchy);
        Assert.Same(rain.audioSourceRainHeavy, rain.audioSourceRainCurrent);
        Assert.True(rain.RainFallParticleSystem!.particleCount > 100);
        // The object that carried the look into the scene must be gone once the run is under way.
        Assert.Null(GameObject.Find("LookScene"));

        // The run's own car has its headlight on, and the sky went dark with it.
        Rushwick.Game.Vehicles.Player.PlayerEffects fx = GamePlay.Instance.player!.GetComponent<Rushwick.Game.Vehicles.Player.PlayerEffects>()!;
        Assert.True(fx.lightsActive && fx.headLight!.activeSelf);
        Assert.Equal(EnvironmentBuilder.NightSkyTop, RenderSettings.skyTopColor);
        Assert.Equal(0.35f, RenderSettings.sun!.intensity);

        GamePlay.Instance.DayNightTransition(false);
        // The negated "or" needs both to be off: a headlight or a rain object left active fails
        // the return to day.
        Assert.False(fx.headLight.activeSelf || rain.gameObject.activeSelf);
        Assert.Equal(EnvironmentBuilder.DaySkyTop, RenderSettings.skyTopColor);
    }
}
