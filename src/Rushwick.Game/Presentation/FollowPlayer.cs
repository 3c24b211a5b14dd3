// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.Presentation;

/// <summary>The chase camera.</summary>
public class FollowPlayer : MonoBehaviour
{
    public Vector3 sourceOffset = new(0f, 12f, -4f);
    public Vector3 targetOffset = new(0f, 0.9f, 5.3f);
    public Vector3 backupSourceOffset;
    public Vector3 backupTargetOffset;
    public Vector3 lastSourceOffset;
    public Vector3 lastTargetOffset;

    public void SetActive(bool v) => gameObject.SetActive(v);
}
