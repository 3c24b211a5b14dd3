using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Presentation.Weather;

/// <summary>
/// The day/night switch. Night dims the sun and drops its shadows, changes the ambient light, starts
/// heavy rain and, once the run has a live car, lights the player's and the traffic's headlights and
/// darkens the sky; day undoes it.
/// </summary>
public class DayNightController : MonoBehaviour
{
    public const string ACTIVATE_LIGHTS = Messages.OnActivateLights;
    public const float NIGHT_RAIN = 3f;
    public const float NIGHT_SUN = 0.35f;
    public const float DAY_SUN = 1f;

    public RainScript? rainScript;
    public Light? sun;
    public bool _nightMode;

    /// <summary>Ambient light: element 0 by day, element 1 at night.</summary>
    public Color[] dayNightColor = [];

    /// <summary>Camera background colour: element 0 by day, element 1 at night.</summary>
    public Color[] skyboxColor = [];

    // The renderer draws a sky gradient and fog rather than a flat background; these follow the
    // background colour (day 0, night 1), so the sky only darkens once the run has a car.
    public Color[] skyTopColor = [];
    public Color[] skyHorizonColor = [];
    public Color[] fogColor = [];
    public float[] fogEndDistance = [];

    public bool NightMode
    {
        get => _nightMode;
        set
        {
            _nightMode = value;
            UpdateGameLights(value);
        }
    }

    public void ToggleNight() => NightMode = !_nightMode;

    private void OnDisable()
    {
        _nightMode = false;
        UpdateGameLights(false);
    }

    public void UpdateGameLights(bool night)
    {
        int i = night ? 1 : 0;
        if (rainScript) rainScript!.RainIntensity = night ? NIGHT_RAIN : 0f;
        if (sun)
        {
            sun!.intensity = night ? NIGHT_SUN : DAY_SUN;
            sun.shadows = night ? LightShadows.None : LightShadows.Soft;
        }
        if (i < dayNightColor.Length) RenderSettings.ambientLight = dayNightColor[i];
        if (rainScript) rainScript!.SetActive(night);

        GamePlay? gp = GamePlay.Existing;
        if (gp is null || !gp.player) return;
        gp.player!.gameObject.SendMessage(ACTIVATE_LIGHTS, night, SendMessageOptions.DontRequireReceiver);
        if (gp.spawnManager) gp.spawnManager!.UpdateLights(night);
        if (gp.MainCamera && gp.MainCamera!.GetComponent<Camera>() is { } cam && i < skyboxColor.Length) cam.backgroundColor = skyboxColor[i];
        if (i < skyTopColor.Length) RenderSettings.skyTopColor = skyTopColor[i];
        if (i < skyHorizonColor.Length) RenderSettings.skyHorizonColor = skyHorizonColor[i];
        if (i < fogColor.Length) RenderSettings.fogColor = fogColor[i];
        if (i < fogEndDistance.Length) RenderSettings.fogEndDistance = fogEndDistance[i];
    }
}
