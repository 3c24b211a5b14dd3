using Rushwick.Engine;
using Rushwick.Game.Presentation.Sound;

namespace Rushwick.Game.Content.Presentation;

/// <summary>The sound manager with its clips. It sits under the level root so the game clock's pause and resume reach it.</summary>
public static class SoundManagerBuilder
{
    public static SoundsMan Build(Transform? parent, PresentationClips clips)
    {
        var go = new GameObject("SoundsMan", parent);
        // Clips and pool sizes are in place before the manager wakes and builds its sources.
        go.SetActive(false);
        SoundsMan sounds = go.AddComponent<SoundsMan>();
        sounds.musicVolume = 0.8f;
        sounds.reachedMileStone = clips.reachedMileStone;
        sounds.comboStep = clips.comboStep;
        sounds.pickupCoin = clips.pickupCoin;
        sounds.pickupMagnet = clips.pickupMagnet;
        sounds.backToNormal = clips.backToNormal;
        sounds.musicMainMenu = clips.musicMainMenu;
        sounds.click = clips.click;
        sounds.explosion = clips.explosion;
        sounds.engineLoop = clips.engineLoop;
        sounds.carHit = clips.carHit;
        sounds.ingameMusic = clips.ingameMusic;
        sounds.gameSourcesNumber = 2;
        sounds.fxSourcesNum = 2;
        go.SetActive(true);
        return sounds;
    }
}
