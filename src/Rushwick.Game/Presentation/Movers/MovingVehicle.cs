using System.Collections;
using Rushwick.Engine;

namespace Rushwick.Game.Presentation.Movers;

/// <summary>Glides a scenery vehicle from a start marker to an end marker over a random 5 to 9 seconds, each time it is shown.</summary>
public class MovingVehicle : MonoBehaviour
{
    private const float START_DELAY = 0.05f;
    private static readonly RandomSource Random = RandomSource.For("scenery-vehicles");

    public GameObject? veh;
    public GameObject? startPos;
    public GameObject? endPos;

    private void OnEnable()
    {
        if (!veh || !startPos || !endPos) return;
        veh!.transform.localPosition = startPos!.transform.localPosition;
        float delay = Random.Range(5, 10);
        StartCoroutine(Glide(delay, endPos!.transform.localPosition));
    }

    private IEnumerator Glide(float delay, Vector3 target)
    {
        yield return new WaitForSeconds(START_DELAY);
        Transform t = veh!.transform;
        float elapsed = 0f;
        while (elapsed < delay)
        {
            t.localPosition = Vector3.Lerp(t.localPosition, target, Mathf.Clamp01(elapsed / delay));
            elapsed += Time.deltaTime;
            yield return null;
        }
        t.localPosition = target;
    }
}
