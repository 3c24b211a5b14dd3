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

    public AudioClip engineLoop;
    public AudioClip carHit;
    public AudioClip explosion;
    public AudioClip pickupCoin;
    public AudioClip pickupMagnet;
    public AudioClip reachedMileStone;
    public AudioClip comboStep;
    public AudioClip backToNormal;
    public AudioClip click;
    public AudioClip musicMainMenu;
    public AudioClip ingameMusic;
    public AudioClip[] rain;

    public PresentationClips()
    {
        engineLoop = Silent("engine loop", 1f);
        carHit = Silent("car hit", 0.4f);
        explosion = Silent("explosion", 0.8f);
        pickupCoin = Silent("coin", 0.25f);
        pickupMagnet = Silent("magnet", 0.5f);
        reachedMileStone = Silent("checkpoint", 0.7f);
        comboStep = Silent("combo", 0.5f);
        backToNormal = Silent("general", 0.5f);
        click = Silent("click", 0.08f);
        musicMainMenu = Silent("menu music", 8f);
        ingameMusic = Silent("in-run music", 8f);
        rain = [Silent("rain light", 2f), Silent("rain medium", 2f), Silent("rain heavy", 2f)];
    }

    // Straight from the library: the silent stand-ins, made and dropped at once, would be a megabyte of start-up garbage.
    private PresentationClips(SoundLibrary library)
    {
        engineLoop = library.EngineLoop;
        carHit = library.Hit;
        explosion = library.Explosion;
        pickupCoin = library.Coin;
        pickupMagnet = library.Magnet;
        reachedMileStone = library.Checkpoint;
        comboStep = library.Combo;
        backToNormal = library.General;
        click = library.Click;
        musicMainMenu = library.MenuMusic;
        ingameMusic = library.WorldMusic(0);
        rain = library.RainLoops;
    }

    /// <summary>The game's own sounds; the in-run music starts as the first world's until the stage controller sets the world's.</summary>
    public static PresentationClips From(SoundLibrary library) => new(library);

    private static AudioClip Silent(string name, float seconds) => AudioClip.Create(name, (int)(RATE * seconds), 1, RATE);
}
