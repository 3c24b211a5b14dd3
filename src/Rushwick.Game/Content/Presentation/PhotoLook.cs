using System.Collections;
using Rushwick.Engine;
using Rushwick.Game.Presentation.Cameras;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// A look's run caught in photo mode: a moment into the race the run freezes and the camera swings round to the
/// front of the car, with the chosen filter; asked to, it also takes one photo, so the toast shows.
/// </summary>
public sealed class PhotoLook : MonoBehaviour
{
    public PhotoFilter filter;
    public bool shoot;

    // A three-quarter view from ahead and to the side, a little above the roof.
    public float yaw = 38f;
    public float pitch = 14f;
    public float distance = 9f;

    public static void Stage(PhotoFilter filter, bool shoot)
    {
        var go = new GameObject("PhotoLook");
        EngineObject.DontDestroyOnLoad(go);
        PhotoLook look = go.AddComponent<PhotoLook>();
        look.filter = filter;
        look.shoot = shoot;
    }

    private void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        // Traffic around the car first.
        yield return new WaitForSeconds(1.2f);
        if (PhotoMode.Existing is { } photo && photo.Enter())
        {
            photo.orbit.Turn(yaw - photo.orbit.yaw, pitch - photo.orbit.pitch);
            photo.orbit.Zoom(distance / photo.orbit.distance);
            photo.SetFilter(filter);
            if (shoot)
            {
                yield return null;
                photo.TakePhoto();
            }
        }
        Destroy(gameObject);
    }
}
