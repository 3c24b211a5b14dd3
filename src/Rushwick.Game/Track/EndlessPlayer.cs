// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.Track;

public class EndlessPlayer : MonoBehaviour
{
    /// <summary>The road token under the car; none while the car is off the streamed road.</summary>
    public Mark? lastToken;
}
