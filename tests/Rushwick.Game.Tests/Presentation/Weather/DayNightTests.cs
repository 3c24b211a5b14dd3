/*
 * Checks the switch between day and night: sun, ambient light, sky, rain and the headlight
 * messages, plus the trigger zones that cause it. The constructor builds a scene with a car for
 * each test, and Build can be called again for one without. Tests change the mode through
 * GamePlay, the controller or a zone, then read the lights, RenderSettings and the recorded
 * messages. Sky and headlights change only when the run has a player car.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Presentation;
using Rushwick.Game.Presentation.Weather;

namespace Rushwick.Game.Tests.Presentation.Weather;

public sealed class DayNightTests : GameTestBase
{
    private static readonly Color DayAmbient = new(0.5f, 0.5f, 0.5f);
    private static readonly Color NightAmbient = new(0.1f, 0.1f, 0.2f);
    private static readonly Color DaySky = new(0.7f, 0.8f, 0.9f);
    private static readonly Color NightSky = new(0.05f, 0.05f, 0.1f);

    /// <summary>
    /// The scene's own list, not a copy, so messages sent later appear here too. Build points it at
    /// the new scene's list.
    /// </summary>
    private List<string> _messages = [];
    private DayNightController _dayNight = null!;
    private Light _sun = null!;
    private RainScript _rain = null!;
    private PresentationScene _scene = null!;

    public DayNightTests() => Build(withCar: true);

    // Each scene starts from a fresh engine: the switch finds the run through the one run state machine.
    private void Build(bool withCar)
    {
        // Must come before the new scene, or objects from the previous Build would still be there
        // beside it.
        EngineRuntime.Reset();
        _scene = new PresentationScene(withCar);
        _messages = _scene.messages;
        _scene.AddCamera();
        _dayNight = EnvironmentBuilder.Build(_scene.level.transform, _scene.clips);
        // Index 0 is day and index 1 is night. Colours chosen here keep the checks independent of
        // the builder's defaults.
        _dayNight.dayNightColor = [DayAmbient, NightAmbient];
        _dayNight.skyboxColor = [DaySky, NightSky];
        _scene.gamePlay.dayNightController = _dayNight;
        _sun = _dayNight.sun!;
        _rain = _dayNight.rainScript!;
    }

    private Camera Cam => _scene.gamePlay.MainCamera!.GetComponent<Camera>()!;

    [Fact]
    public void Night_dims_the_sun_changes_the_light_starts_the_rain_and_lights_the_headlights()
    {
        _scene.gamePlay.DayNightTransition(true);

        Assert.True(_dayNight.NightMode);
        Assert.Equal((0.35f, LightShadows.None), (_sun.intensity, _sun.shadows));
        Assert.Equal(NightAmbient, RenderSettings.ambientLight);
        Assert.Equal(3f, _rain.RainIntensity);
        Assert.True(_rain.gameObject.activeSelf);
        Assert.Equal(NightSky, Cam.backgroundColor);
        Assert.Equal(EnvironmentBuilder.NightSkyTop, RenderSettings.skyTopColor);
        // The whole list is compared, so each car gets one message and the player's car comes
        // before the traffic.
        Assert.Equal(["car:OnActivateLights(True)", "traffic:OnActivateLights(True)"], _messages);

        _scene.gamePlay.DayNightTransition(false);

        Assert.Equal((1f, LightShadows.Soft), (_sun.intensity, _sun.shadows));
        Assert.Equal(DayAmbient, RenderSettings.ambientLight);
        Assert.Equal(0f, _rain.RainIntensity);
        Assert.False(_rain.gameObject.activeSelf);
        Assert.Equal(DaySky, Cam.backgroundColor);
        Assert.Equal(EnvironmentBuilder.DaySkyTop, RenderSettings.skyTopColor);
        // Night left two messages, so index 2 is the first one sent by the return to day.
        Assert.Equal("car:OnActivateLights(False)", _messages[2]);
    }

    [Fact]
    public void Before_the_run_has_a_car_night_changes_sun_ambient_and_rain_but_not_lights_or_sky()
    {
        // Replaces the scene with a car that the constructor made.
        Build(withCar: false);
        DayNightTests t = this;
        Color skyBefore = t.Cam.backgroundColor;
        Color topBefore = RenderSettings.skyTopColor;

        t._dayNight.NightMode = true;

        Assert.Equal(0.35f, t._sun.intensity);
        Assert.Equal(NightAmbient, RenderSettings.ambientLight);
        Assert.True(t._rain.gameObject.activeSelf);
        Assert.Equal(skyBefore, t.Cam.backgroundColor);
        Assert.Equal(topBefore, RenderSettings.skyTopColor);
        // The traffic car exists here and still gets no message, so the relay to the spawner also
        // waits for a player car.
        Assert.Empty(t._messages);
    }

    [Fact]
    public void Disabling_the_controller_brings_the_day_back()
    {
        _dayNight.NightMode = true;
        // Disabling has to undo the night by itself; nothing here sets NightMode back to false.
        _dayNight.enabled = false;

        Assert.False(_dayNight.NightMode);
        Assert.Equal(1f, _sun.intensity);
        Assert.False(_rain.gameObject.activeSelf);
    }

    [Fact]
    public void A_night_ended_zone_fires_once_per_enable_and_only_for_the_player()
    {
        _dayNight.NightMode = true;
        var zone = new GameObject("Zone");
        DayNightTrigger trigger = zone.AddComponent<DayNightTrigger>();
        trigger.dayNightType = DayNightType.NightEnded;
        var other = new GameObject("Traffic").AddComponent<BoxCollider>();
        BoxCollider player = _scene.car!.AddComponent<BoxCollider>();

        // The message stands in for a physics contact. This collider's object lacks the player
        // tag, so the night must go on.
        zone.SendMessage("OnTriggerEnter", (Collider)other);
        Assert.True(_dayNight.NightMode);

        zone.SendMessage("OnTriggerEnter", (Collider)player);
        Assert.False(_dayNight.NightMode);
        Assert.Contains("The Player Just In Night! = False", Warnings);

        // Night is set again by hand, so a second firing of the used zone would be seen as a
        // switch to day.
        _dayNight.NightMode = true;
        zone.SendMessage("OnTriggerEnter", (Collider)player);
        Assert.True(_dayNight.NightMode);

        // Switching the zone off and on arms it again, and the same contact then ends the night.
        zone.SetActive(false);
        zone.SetActive(true);
        zone.SendMessage("OnTriggerEnter", (Collider)player);
        Assert.False(_dayNight.NightMode);
    }
}
