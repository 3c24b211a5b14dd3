using Rushwick.Engine;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Track.Bending;

namespace Rushwick.Game.Content.Presentation;

/// <summary>The chase camera: tagged main camera with the listener, the follow state machine and wide culling for the bend.</summary>
public static class CameraRigBuilder
{
    public const string CAMERA_NAME = "Main Camera";
    public const float NEAR_CLIP = 0.3f;
    public const float FAR_CLIP = 420f;

    // Geometry the bend pulls down into view from above the frustum.
    private const float EXTRA_CULL_HEIGHT = 0.35f;

    public static readonly Vector3 SOURCE_OFFSET = new(0f, 8f, -7f);
    public static readonly Vector3 TARGET_OFFSET = new(0f, 1f, 8.5f);

    public static FollowPlayer Build(Transform? parent)
    {
        var go = new GameObject(CAMERA_NAME, parent) { tag = "MainCamera" };
        go.transform.position = SOURCE_OFFSET;
        go.transform.LookAt(TARGET_OFFSET, Vector3.up);

        Camera cam = go.AddComponent<Camera>();
        cam.nearClipPlane = NEAR_CLIP;
        cam.farClipPlane = FAR_CLIP;
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.backgroundColor = EnvironmentBuilder.DaySkyHorizon;
        go.AddComponent<AudioListener>();

        FollowPlayer follow = go.AddComponent<FollowPlayer>();
        follow.cameraFov = 75f;
        // Lower and further back than the component's defaults: the road reaches the horizon and the
        // sky shows, so night and rain read on a tall phone-shaped window.
        follow.sourceOffset = SOURCE_OFFSET;
        follow.targetOffset = TARGET_OFFSET;
        // Wide windows show the car a little higher, leaving the bottom edge to the speed readout.
        go.AddComponent<WideLensShift>().landscapeShift = new Vector2(0f, 0.14f);
        CameraMessageSender sender = go.AddComponent<CameraMessageSender>();
        sender.startState = 0;

        CompensateCurveCamera curve = go.AddComponent<CompensateCurveCamera>();
        curve.extraCullHeight = EXTRA_CULL_HEIGHT;
        curve._camera = cam;
        return follow;
    }
}
