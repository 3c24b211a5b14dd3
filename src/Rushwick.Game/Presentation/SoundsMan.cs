// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles;

namespace Rushwick.Game.Presentation;

/// <summary>The game's sound manager: music and pooled effect sources.</summary>
public class SoundsMan : Singleton<SoundsMan>
{
    private bool _inGameMusic;

    public void PlayBonusCollected(ObjectsPool.ObjectType type)
    {
    }

    public void PlayGeneralGameSound()
    {
    }

    public void ResetIngameMusic() => _inGameMusic = false;

    public void PlayOffGameMusic()
    {
    }

    public void PlayInGameMusic() => _inGameMusic = true;

    public bool IsInGameMusicPlaying() => _inGameMusic;
}
