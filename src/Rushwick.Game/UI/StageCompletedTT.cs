// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.UI;

/// <summary>The time trial's stage panel.</summary>
public class StageCompletedTT : MonoBehaviour
{
    public Text? timeText;
    public bool failed;
}
