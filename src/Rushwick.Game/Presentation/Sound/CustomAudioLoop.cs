using Rushwick.Engine;

namespace Rushwick.Game.Presentation.Sound;

/// <summary>A looping sound that fades towards a target volume each frame and stops once faded to silence.</summary>
public class CustomAudioLoop
{
    public AudioSource AudioSource;
    public float TargetVolume;

    public CustomAudioLoop(MonoBehaviour script, AudioClip? clip)
    {
        AudioSource = script.gameObject.AddComponent<AudioSource>();
        AudioSource.loop = true;
        AudioSource.clip = clip;
        AudioSource.playOnAwake = false;
        AudioSource.volume = 0f;
        AudioSource.Stop();
        TargetVolume = 1f;
    }

    public void Play(float targetVolume)
    {
        if (!AudioSource.isPlaying)
        {
            AudioSource.volume = 0f;
            AudioSource.Play();
        }
        TargetVolume = targetVolume;
    }

    /// <summary>Fades out; <see cref="Update"/> stops the source once it is silent.</summary>
    public void Stop() => TargetVolume = 0f;

    public void Update()
    {
        if (!AudioSource.isPlaying) return;
        float t = Mathf.Clamp01(Time.deltaTime);
        float volume = AudioSource.volume + (TargetVolume - AudioSource.volume) * t;
        AudioSource.volume = volume;
        if (volume == 0f) AudioSource.Stop();
    }
}
