using Rushwick.Engine;
using Rushwick.Game.Content.Audio;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// The clips the sound manager and the rain hand out: the synthesised library's in the game, short
/// silent clips of the right kinds (one-shot or loop) where a test only needs real sources.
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
    public AudioClip comboStep = Silent("combo", 0.5f);
    public AudioClip backToNormal = Silent("general", 0.5f);
    public AudioClip click = Silent("click", 0.08f);
    public AudioClip musicMainMenu = Silent("menu music", 8f);
    public AudioClip ingameMusic = Silent("in-run music", 8f);
    public AudioClip[] rain = [Silent("rain light", 2f), Silent("rain medium", 2f), Silent("rain heavy", 2f)];

    /// <summary>The game's own sounds; the in-run music starts as the first world's until the stage controller sets the world's.</summary>
    public static PresentationClips From(SoundLibrary library) => new()
    {
        engineLoop = library.EngineLoop,
        carHit = library.Hit,
        explosion = library.Explosion,
        pickupCoin = library.Coin,
        pickupMagnet = library.Magnet,
        reachedMileStone = library.Checkpoint,
        comboStep = library.Combo,
        backToNormal = library.General,
        click = library.Click,
        musicMainMenu = library.MenuMusic,
        ingameMusic = library.WorldMusic(0),
        rain = library.RainLoops,
    };

    private static AudioClip Silent(string name, float seconds) => AudioClip.Create(name, (int)(RATE * seconds), 1, RATE);
}
