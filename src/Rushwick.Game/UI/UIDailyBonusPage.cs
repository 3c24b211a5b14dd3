// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.UI;

/// <summary>The daily reward panel.</summary>
public class UIDailyBonusPage : MonoBehaviour
{
    public int checks;

    public void CheckIfDailyReward() => checks++;
}
