using Rushwick.Engine;
using Rushwick.Game.Presentation.Sound;

namespace Rushwick.Game.Presentation.Weather;

/// <summary>
/// Rain around the camera: an emitter kept above and around the camera, and three looping rain sounds
/// (light, medium, heavy) cross-faded by intensity. Acts on an intensity change only when the value
/// differs from the one it last acted upon.
/// </summary>
public class RainScript : MonoBehaviour
{
    public const string SOFT_PARTICLES_OFF = "SOFTPARTICLES_OFF";
    public const float DRY_INTENSITY = 0.01f;
    public const float HEAVY_INTENSITY = 0.67f;
    public const float MEDIUM_INTENSITY = 0.33f;

    public Camera? Camera;
    public AudioClip?[] rainSfx = [];
    public float RainIntensity;
    public ParticleSystem? RainFallParticleSystem;
    public float lastRainIntensityValue = -1f;
    public float RainHeight = 25f;
    public float RainForwardOffset = -7f;

    [NonSerialized] public CustomAudioLoop? audioSourceRainLight;
    [NonSerialized] public CustomAudioLoop? audioSourceRainMedium;
    [NonSerialized] public CustomAudioLoop? audioSourceRainHeavy;
    [NonSerialized] public CustomAudioLoop? audioSourceRainCurrent;
    [NonSerialized] public Material? rainMaterial;

    public void SetActive(bool v) => gameObject.SetActive(v);

    private bool _prepared;

    private void Start()
    {
        if (!Camera) Camera = Camera.main;
        Prepare();
    }

    /// <summary>
    /// The three loops' sources and the rain's own material. Called as the world is built: the rain is switched off
    /// until the first night, which comes mid-race, and making them then allocated in a race frame.
    /// </summary>
    public void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        audioSourceRainLight = new CustomAudioLoop(this, Clip(0));
        audioSourceRainMedium = new CustomAudioLoop(this, Clip(1));
        audioSourceRainHeavy = new CustomAudioLoop(this, Clip(2));
        if (RainFallParticleSystem)
        {
            RainFallParticleSystem!.emission.enabled = false;
            if (RainFallParticleSystem.renderer is { } r)
            {
                r.enabled = false;
                rainMaterial = new Material(r.sharedMaterial ?? new Material("Particles"));
                rainMaterial.EnableKeyword(SOFT_PARTICLES_OFF);
                r.material = rainMaterial;
            }
        }
    }

    // Switching the object off stops its sources and emitter. When it comes back with the intensity
    // unchanged nothing is re-chosen, so the loop and the emitter that were on are brought back here;
    // otherwise the second night of a run would fall silent.
    private void OnEnable()
    {
        if (lastRainIntensityValue <= DRY_INTENSITY) return;
        if (audioSourceRainCurrent is { } loop && !loop.AudioSource.isPlaying) loop.Play(1f);
        if (RainFallParticleSystem && RainFallParticleSystem!.emission.enabled && !RainFallParticleSystem.isPlaying) RainFallParticleSystem.Play();
    }

    private AudioClip? Clip(int i) => i < rainSfx.Length ? rainSfx[i] : null;

    private void Update() => UpdateRain();

    public float RainFallEmissionRate()
    {
        ParticleSystem.MainModule m = RainFallParticleSystem!.main;
        return m.maxParticles / m.startLifetime * RainIntensity;
    }

    public void UpdateRain()
    {
        CheckForRainChange();
        audioSourceRainLight?.Update();
        audioSourceRainMedium?.Update();
        audioSourceRainHeavy?.Update();
        // A rain first switched on while the chase camera was off finds it once it is back.
        if (!Camera) Camera = Camera.main;
        if (RainFallParticleSystem && Camera) PlaceEmitter(RainFallParticleSystem!.transform, Camera!.transform);
    }

    private void CheckForRainChange()
    {
        if (RainIntensity == lastRainIntensityValue) return;
        lastRainIntensityValue = RainIntensity;
        if (RainIntensity <= DRY_INTENSITY)
        {
            audioSourceRainCurrent?.Stop();
            audioSourceRainCurrent = null;
            if (RainFallParticleSystem)
            {
                RainFallParticleSystem!.emission.enabled = false;
                RainFallParticleSystem.Stop();
            }
            return;
        }

        CustomAudioLoop? chosen = RainIntensity >= HEAVY_INTENSITY ? audioSourceRainHeavy
            : RainIntensity >= MEDIUM_INTENSITY ? audioSourceRainMedium
            : audioSourceRainLight;
        if (chosen != audioSourceRainCurrent)
        {
            audioSourceRainCurrent?.Stop();
            audioSourceRainCurrent = chosen;
            chosen?.Play(1f);
        }

        if (RainFallParticleSystem)
        {
            ParticleSystem ps = RainFallParticleSystem!;
            if (ps.renderer is { } r) r.enabled = true;
            ps.emission.enabled = true;
            if (!ps.isPlaying) ps.Play();
            ps.emission.rateOverTime = RainFallEmissionRate();
        }
    }

    // The emitter's own axes carry the height and forward offset; it then takes only the camera's yaw,
    // so the rain falls straight down whatever the camera's pitch.
    private void PlaceEmitter(Transform emitter, Transform cam)
    {
        emitter.position = cam.position;
        emitter.Translate(0f, RainHeight, RainForwardOffset);
        emitter.rotation = Quaternion.Euler(0f, cam.eulerAngles.y, 0f);
    }
}
