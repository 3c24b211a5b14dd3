// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.Track;

/// <summary>The track follower on the player car.</summary>
public class EndlessPlayer : MonoBehaviour
{
    public virtual void StartRunning(EndlessTrackInternal.BlocksBranch? firstBranch)
    {
        gameObject.SetActive(true);
        gameObject.SendMessage("OnStartRunning", SendMessageOptions.DontRequireReceiver);
    }
}
