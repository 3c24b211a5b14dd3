/*
 * Holds one mission's type, target count and reward; slot rows read these and keep the running
 * progress themselves.
 */
namespace Rushwick.Game.Progress.Missions;

/// <summary>One entry of the mission table.</summary>
public class GameMission
{
    public MissionType type;
    public int targetState;
    public int currState;
    public int reward;

    public GameMission()
    {
    }

    public GameMission(MissionType t, int c, int rew)
    {
        type = t;
        targetState = c;
        reward = rew;
    }
}
