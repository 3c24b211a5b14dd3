using Rushwick.Engine;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// The clips the sound manager and the rain hand out. Until the synthesised library is in, each is a
/// short silent clip of the right kind (one-shot or loop), so every sound path runs with real sources.
/// </summary>
public sealed class PresentationClips
{
    private const int RATE = 22050;

    public AudioClip engineLoop = Silent("engine loop", 1f);
    public AudioClip carHit = Silent("car hit", 0.4f);
    public AudioClip explosion = Silent("explosion", 0.8f);
    public AudioClip pickupCoin = Silent("coin", 0.25f);
    public AudioClip pickupMagnet = Silent("magnet", 0.5f);
    public AudioClip reachedMileStone = Silent("checkpoint", 0.7f);
    public AudioClip backToNormal = Silent("general", 0.5f);
    public AudioClip click = Silent("click", 0.08f);
    public AudioClip musicMainMenu = Silent("menu music", 8f);
    public AudioClip ingameMusic = Silent("in-run music", 8f);
    public AudioClip[] rain = [Silent("rain light", 2f), Silent("rain medium", 2f), Silent("rain heavy", 2f)];

    private static AudioClip Silent(string name, float seconds) => AudioClip.Create(name, (int)(RATE * seconds), 1, RATE);
}
