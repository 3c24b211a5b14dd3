// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;

namespace Rushwick.Game.Progress;

public class MissionMan : Singleton<MissionMan>
{
    public void RegisterMissionEvent(MissionType type)
    {
        _ = type;
    }

    public void OnLaneChanged(int laneChange)
    {
        _ = laneChange;
    }
}
