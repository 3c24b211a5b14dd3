using Rushwick.Engine;

namespace Rushwick.Game.Vehicles.Player;

/// <summary>
/// Keeps a fast body from tunnelling through thin colliders between physics steps: when a step moved it
/// farther than its smallest half-extent, a ray along the move finds what it skipped and puts it back
/// just short of it.
/// </summary>
public class AvoideThings : MonoBehaviour
{
    public LayerMask layerMask = -1;
    public float skinWidth = 0.1f;
    public float minimumExtent;
    public float partialExtent;
    public float sqrMinimumExtent;
    public Vector3 previousPosition;
    [NonSerialized] public Rigidbody? myRigidbody;

    private void Awake()
    {
        myRigidbody = GetComponent<Rigidbody>();
        previousPosition = myRigidbody ? myRigidbody!.position : transform.position;
        Collider? c = GetComponent<Collider>();
        Vector3 e = c ? c!.bounds.extents : Vector3.zero;
        minimumExtent = MathF.Min(MathF.Min(e.x, e.y), e.z);
        partialExtent = minimumExtent * (1f - skinWidth);
        sqrMinimumExtent = minimumExtent * minimumExtent;
    }

    private void FixedUpdate()
    {
        if (!myRigidbody) return;
        Rigidbody body = myRigidbody!;
        Vector3 moved = body.position - previousPosition;
        float sqr = moved.sqrMagnitude;
        if (sqr > sqrMinimumExtent)
        {
            float length = MathF.Sqrt(sqr);
            if (Physics.Raycast(previousPosition, moved, out RaycastHit hit, length, layerMask.value))
            {
                body.position = hit.point - moved / length * partialExtent;
            }
        }
        previousPosition = body.position;
    }

    public void OnBallRespawn(Vector3 position) => previousPosition = position;
}
