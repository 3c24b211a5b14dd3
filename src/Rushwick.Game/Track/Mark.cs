// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.Track;

public partial class Mark : MonoBehaviour
{
}
