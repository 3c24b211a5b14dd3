using Rushwick.Engine;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Presentation.Sound;

// The volume sliders: master on the listener, music and effects on the mixer's groups, so the fades, the ducking and
// the music and sound switches keep working on the sources themselves.
public partial class SoundsMan
{
    private bool _focused = true;
    private Action? _settingsHook;

    private void HookVolumes()
    {
        _settingsHook ??= ApplyVolumes;
        GameSettings.changed -= _settingsHook;
        GameSettings.changed += _settingsHook;
        ApplyVolumes();
    }

    private void UnhookVolumes()
    {
        if (_settingsHook is not null) GameSettings.changed -= _settingsHook;
    }

    private void OnApplicationFocus(bool focused)
    {
        _focused = focused;
        ApplyVolumes();
    }

    /// <summary>Sets the mix from the current settings; silent while the window is in the background when asked to be.</summary>
    public void ApplyVolumes()
    {
        GameSettings s = GameSettings.Current;
        AudioListener.volume = _focused || !s.muteOnFocusLoss ? s.masterVolume / 100f : 0f;
        AudioMixer.musicVolume = s.musicVolume / 100f;
        AudioMixer.effectsVolume = s.effectsVolume / 100f;
    }
}
