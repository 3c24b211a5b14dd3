// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;

namespace Rushwick.Game.Track;

/// <summary>The level root: parent of the run's dynamic objects and root of run-wide broadcasts.</summary>
public class LevelRoot : Singleton<LevelRoot>
{
    public void Initialize()
    {
    }
}
