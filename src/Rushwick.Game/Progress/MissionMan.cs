// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;

namespace Rushwick.Game.Progress;

/// <summary>The three mission slots and their progress.</summary>
public class MissionMan : Singleton<MissionMan>
{
    public void RegisterMissionEvent(MissionType type)
    {
    }
}
