/*
 * Runs the night rain in a built scene and checks what is heard and seen after stepped frames.
 * xUnit creates the class anew for each test, so the constructor gives every test its own scene,
 * camera and environment. Tests switch night on through the day-night controller, or activate the
 * rain script and set its intensity, then call host.Step so the scripts react before the asserts.
 * The last test updates a single fading audio loop by hand instead.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Presentation;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Presentation.Weather;

namespace Rushwick.Game.Tests.Presentation.Weather;

public sealed class RainTests : GameTestBase
{
    private readonly PresentationScene _scene;
    private readonly DayNightController _dayNight;
    private readonly RainScript _rain;
    private readonly ParticleSystem _emitter;

    public RainTests()
    {
        _scene = new PresentationScene();
        _scene.AddCamera();
        _dayNight = EnvironmentBuilder.Build(_scene.level.transform, _scene.clips);
        _rain = _dayNight.rainScript!;
        _emitter = _rain.RainFallParticleSystem!;
    }

    /// <summary>
    /// Names the current loop by comparing references. Null means no loop is chosen, and a loop
    /// that is neither the heavy nor the medium one reads as "light".
    /// </summary>
    private string? Playing => _rain.audioSourceRainCurrent is { } loop
        ? loop == _rain.audioSourceRainHeavy ? "heavy" : loop == _rain.audioSourceRainMedium ? "medium" : "light"
        : null;

    [Fact]
    public void Nightfall_selects_the_heavy_loop_and_three_times_the_full_emission_rate()
    {
        _dayNight.NightMode = true;
        host.Step();

        Assert.Equal("heavy", Playing);
        Assert.True(_rain.audioSourceRainHeavy!.AudioSource.isPlaying);
        // The factor 3 is the intensity nightfall leaves in lastRainIntensityValue. The band of
        // 0.01 percent on either side absorbs float rounding.
        float rate = 3f * _emitter.main.maxParticles / _emitter.main.startLifetime;
        Assert.InRange(_emitter.emission.rateOverTime, rate * 0.9999f, rate * 1.0001f);
        Assert.True(_emitter.isPlaying && _emitter.emission.enabled && _emitter.renderer!.enabled);
        Assert.True(_rain.rainMaterial!.IsKeywordEnabled("SOFTPARTICLES_OFF"));
        Assert.Same(_rain.rainMaterial, _emitter.renderer.sharedMaterial);
        Assert.Same(Camera.main, _rain.Camera);
    }

    /// <summary>
    /// The cases sit on the band edges: 0.01 is still dry, 0.33 is already medium, 0.66 is still
    /// medium and 0.67 is heavy.
    /// </summary>
    [Theory]
    [InlineData(0.005f, null)]
    [InlineData(0.01f, null)]
    [InlineData(0.2f, "light")]
    [InlineData(0.33f, "medium")]
    [InlineData(0.66f, "medium")]
    [InlineData(0.67f, "heavy")]
    [InlineData(3f, "heavy")]
    public void The_loop_follows_the_intensity(float intensity, string? loop)
    {
        _rain.SetActive(true);
        _rain.RainIntensity = intensity;
        host.Step();

        Assert.Equal(loop, Playing);
        Assert.Equal(loop is not null, _emitter.emission.enabled);
    }

    [Fact]
    public void Drying_up_fades_the_loop_and_stops_the_emitter()
    {
        _rain.SetActive(true);
        _rain.RainIntensity = 0.5f;
        host.Step(30);
        CustomAudioLoop medium = _rain.audioSourceRainMedium!;
        float loud = medium.AudioSource.volume;

        _rain.RainIntensity = 0f;
        host.Step();

        Assert.Null(_rain.audioSourceRainCurrent);
        Assert.Equal(0f, medium.TargetVolume);
        // One frame closes just a part of the gap to the target, so the volume must still be above
        // zero although the target already is zero.
        Assert.InRange(medium.AudioSource.volume, 0.0001f, loud);
        Assert.False(_emitter.isPlaying || _emitter.emission.enabled);
    }

    [Fact]
    public void The_next_nightfall_processes_no_change_but_the_heavy_loop_comes_back_with_the_rain()
    {
        _dayNight.NightMode = true;
        host.Step(10);
        _dayNight.NightMode = false;
        host.Step(10);
        // Nightfall asks for intensity 3 again, and this remembered 3 is why the second nightfall
        // counts as no change.
        Assert.Equal(3f, _rain.lastRainIntensityValue);
        Assert.False(_rain.audioSourceRainHeavy!.AudioSource.isPlaying);

        _rain.audioSourceRainHeavy.TargetVolume = 0.25f;
        _dayNight.NightMode = true;
        host.Step();

        // Re-chosen loops would start at full target; the one that was on simply resumes.
        Assert.Equal("heavy", Playing);
        Assert.True(_rain.audioSourceRainHeavy.AudioSource.isPlaying);
        Assert.True(_emitter.isPlaying);
    }

    [Fact]
    public void The_emitter_rides_above_and_around_the_camera_turned_only_by_its_yaw()
    {
        Transform cam = Camera.main!.transform;
        cam.SetPositionAndRotation(new Vector3(3f, 12f, 40f), Quaternion.Euler(50f, 90f, 0f));
        _emitter.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        _rain.SetActive(true);
        _scene.gamePlay.MainCamera!.enabled = false;
        host.Step();

        // The camera's pitch of 50 degrees is left out on purpose. With yaw 90 the forward offset
        // lies along the x axis, while the height is added straight up.
        Vector3 want = new Vector3(3f, 12f, 40f) + Quaternion.Euler(0f, 90f, 0f) * new Vector3(0f, _rain.RainHeight, _rain.RainForwardOffset);
        Assert.True(Vector3.Distance(want, _emitter.transform.position) < 1E-3f, $"{_emitter.transform.position} vs {want}");
        Assert.Equal(90f, _emitter.transform.eulerAngles.y, 2);
        Assert.Equal(0f, _emitter.transform.eulerAngles.x, 2);
    }

    [Fact]
    public void A_fading_loop_moves_by_the_frame_times_share_and_stops_at_exactly_zero()
    {
        var go = new GameObject("Loop");
        var owner = go.AddComponent<Recorder>();
        var loop = new CustomAudioLoop(owner, _scene.clips.rain[0]);
        Assert.False(loop.AudioSource.isPlaying);
        Assert.Equal((0f, 1f, true), (loop.AudioSource.volume, loop.TargetVolume, loop.AudioSource.loop));

        loop.Play(0.8f);
        host.Step();
        loop.Update();
        // The volume moves by the gap times the frame time: from 0 towards 0.8, a frame of 0.02
        // seconds would give 0.016.
        Assert.Equal(0.8f * Time.deltaTime, loop.AudioSource.volume, 5);

        // A one-second frame takes the whole difference: the loop lands on exactly 0.
        loop.Stop();
        // The cap has to be raised along with the frame time, or the one-second frame would be cut
        // short and leave some volume over.
        Time.maximumDeltaTime = 1f;
        host.frameTime = 1f;
        host.Step();
        loop.Update();
        Assert.Equal(0f, loop.AudioSource.volume);
        Assert.False(loop.AudioSource.isPlaying);
    }
}
