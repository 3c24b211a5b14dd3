using Rushwick.Engine;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Content.UI;

/// <summary>Hands the settings page's music and sound switches to the sound manager and shows its state on them.</summary>
public class SoundSwitches : MonoBehaviour
{
    public Tgl? music;
    public Tgl? sound;

    private void OnEnable()
    {
        if (SoundsMan.Existing is not { } sounds) return;
        sounds.musicTgl = music;
        sounds.soundTgl = sound;
        if (music) music!.Enable = sounds.musicOn;
        if (sound) sound!.Enable = sounds.soundsOn;
    }

    public void ToggleMusic() => SoundsMan.Existing?.ToggleMusicOnOff();

    public void ToggleSound() => SoundsMan.Existing?.ToggleSoundsOnOff();
}
