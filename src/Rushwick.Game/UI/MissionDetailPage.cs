// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.UI;

/// <summary>The missions page.</summary>
public class MissionDetailPage : MonoBehaviour
{
}
