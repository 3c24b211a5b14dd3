using Rushwick.Engine;

namespace Rushwick.Game.Presentation.Sound;

/// <summary>Plays the object's own sound each time it is shown, if sounds are on.</summary>
public class PlaySound : MonoBehaviour
{
    private void OnEnable()
    {
        if (SoundsMan.Existing is not { soundsOn: true }) return;
        if (GetComponent<AudioSource>() is { } s) s.Play();
    }
}
