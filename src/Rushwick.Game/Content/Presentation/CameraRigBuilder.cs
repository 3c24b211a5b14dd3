using Rushwick.Engine;
using Rushwick.Game.Presentation;
using Rushwick.Game.Track;

namespace Rushwick.Game.Content.Presentation;

/// <summary>The chase camera: tagged main camera with the listener, the follow state machine and wide culling for the bend.</summary>
public static class CameraRigBuilder
{
    public const string CAMERA_NAME = "Main Camera";
    public const float NEAR_CLIP = 0.3f;
    public const float FAR_CLIP = 420f;

    // Geometry the bend pulls down into view from above the frustum.
    private const float EXTRA_CULL_HEIGHT = 0.35f;

    public static FollowPlayer Build(Transform? parent)
    {
        var go = new GameObject(CAMERA_NAME, parent) { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 12f, -4f);
        go.transform.LookAt(new Vector3(0f, 0.9f, 5.3f), Vector3.up);

        Camera cam = go.AddComponent<Camera>();
        cam.nearClipPlane = NEAR_CLIP;
        cam.farClipPlane = FAR_CLIP;
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.backgroundColor = EnvironmentBuilder.DaySkyHorizon;
        go.AddComponent<AudioListener>();

        FollowPlayer follow = go.AddComponent<FollowPlayer>();
        follow.cameraFov = 75f;
        CameraMessageSender sender = go.AddComponent<CameraMessageSender>();
        sender.startState = 0;

        CompensateCurveCamera curve = go.AddComponent<CompensateCurveCamera>();
        curve.extraCullHeight = EXTRA_CULL_HEIGHT;
        curve._camera = cam;
        return follow;
    }
}
