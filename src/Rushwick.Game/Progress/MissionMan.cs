// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;

namespace Rushwick.Game.Progress;

/// <summary>The three mission slots and their progress.</summary>
public class MissionMan : Singleton<MissionMan>
{
    public CurrMissionInfo[] currMissionInfo = [];

    public void RegisterMissionEvent(MissionType type)
    {
        for (int i = 0; i < currMissionInfo.Length; i++)
        {
            if (currMissionInfo[i] && currMissionInfo[i].type == type) currMissionInfo[i].MissionProgress++;
        }
    }

    public void FillMissionData()
    {
        for (int i = 0; i < currMissionInfo.Length; i++)
        {
            if (currMissionInfo[i]) currMissionInfo[i].MissionProgress = 0;
        }
    }

    public void AssignNewMission(int _index)
    {
        if ((uint)_index < (uint)currMissionInfo.Length && currMissionInfo[_index]) currMissionInfo[_index].MissionProgress = 0;
    }
}
