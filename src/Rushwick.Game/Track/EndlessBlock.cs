// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.Track;

/// <summary>A road block template placed by the track streamer.</summary>
public class EndlessBlock : MonoBehaviour
{
}
