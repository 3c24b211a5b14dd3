using Rushwick.Engine;

namespace Rushwick.Game.Presentation.Movers;

/// <summary>Glides a scenery vehicle from a start marker to an end marker over a random 5 to 9 seconds, each time it is shown.</summary>
/// <remarks>Driven from Update rather than a coroutine: blocks carrying one are shown mid-race, and a coroutine per showing allocated.</remarks>
public class MovingVehicle : MonoBehaviour
{
    private const float START_DELAY = 0.05f;
    private static readonly RandomSource Random = RandomSource.For("scenery-vehicles");

    public GameObject? veh;
    public GameObject? startPos;
    public GameObject? endPos;

    private bool _gliding;
    private float _startAt;
    private float _elapsed;
    private float _duration;
    private Vector3 _target;

    private void OnEnable()
    {
        _gliding = false;
        if (!veh || !startPos || !endPos) return;
        veh!.transform.localPosition = startPos!.transform.localPosition;
        _duration = Random.Range(5, 10);
        _target = endPos!.transform.localPosition;
        _startAt = Time.time + START_DELAY;
        _elapsed = 0f;
        _gliding = true;
    }

    private void Update()
    {
        if (!_gliding || Time.time < _startAt || !veh) return;
        Transform t = veh!.transform;
        if (_elapsed < _duration)
        {
            t.localPosition = Vector3.Lerp(t.localPosition, _target, Mathf.Clamp01(_elapsed / _duration));
            _elapsed += Time.deltaTime;
            return;
        }
        t.localPosition = _target;
        _gliding = false;
    }
}
