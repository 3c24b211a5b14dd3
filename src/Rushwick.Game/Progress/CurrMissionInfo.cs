// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.Progress;

/// <summary>One current-mission slot row.</summary>
public class CurrMissionInfo : MonoBehaviour
{
    public MissionType type;
    public int reward;
    public int targetState;
    private int _progress;

    public int MissionProgress
    {
        get => _progress;
        set => _progress = Math.Clamp(value, 0, Math.Max(0, targetState));
    }

    public bool IsDone => _progress >= targetState;
}
