// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Presentation;

public class SoundsMan : Singleton<SoundsMan>
{
    public void PlayFxSoundInPosition(Vector3 position)
    {
        _ = position;
    }
}
