/*
 * Checks that the road's bend reaches the shaders and that the camera does not cull what it draws.
 * The CurveHandler tests call ChangeParameters or ToggleTest and read back the global shader
 * values and the BEND_ON keyword, which are static state. The CompensateCurveCamera tests compare
 * its culling projection with the ordinary one, first by matrix entries and then with points taken
 * from the camera's own view.
 */
using Rushwick.Engine;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Bending;

namespace Rushwick.Game.Tests.Track.Bending;

public sealed class CurvedWorldTests : GameTestBase
{
    [Fact]
    public void The_default_set_publishes_a_curvature_of_a_thousandth_from_a_snapshot_of_the_origin()
    {
        var origin = new GameObject("origin");
        origin.transform.position = new Vector3(1, 2, 3);
        CurveHandler h = new GameObject("curve").AddComponent<CurveHandler>();
        h.mainParams.origin = origin.transform;
        // Curvature is published divided by 100,000, so 300 becomes 0.003. The bend values land in
        // x and z of _Scale, with y and w left at 0.
        h.garageParams = new BendParameters { curvature = 300, bendValues = new Vector2(0.2f, 0.8f) };

        h.ChangeParameters(true, true);
        Assert.Equal(0.001f, Shader.GetGlobalFloat("_Curvature"), 6);
        Assert.Equal(new Vector4(1, 2, 3, 0), Shader.GetGlobalVector("_CurveOrigin"));
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 0), Shader.GetGlobalVector("_Scale"));
        Assert.True(Shader.IsKeywordEnabled("BEND_ON"));

        // The origin moves after publishing and a frame is run, so a handler that kept following
        // the transform would be caught.
        origin.transform.position = new Vector3(9, 9, 9);
        new HeadlessHost().Step();
        Assert.Equal(new Vector4(1, 2, 3, 0), Shader.GetGlobalVector("_CurveOrigin"));

        // False as the first argument selects the garage set in place of the main one.
        h.ChangeParameters(false, true);
        Assert.Equal(0.003f, Shader.GetGlobalFloat("_Curvature"), 6);
        Assert.Equal(new Vector4(0.2f, 0, 0.8f, 0), Shader.GetGlobalVector("_Scale"));
    }

    [Fact]
    public void Without_an_origin_the_bend_follows_the_main_camera_frame_by_frame()
    {
        var cam = new GameObject("cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        CurveHandler h = new GameObject("curve").AddComponent<CurveHandler>();
        var host = new HeadlessHost();
        host.Step();
        // A handler that merely exists leaves the bend off; ChangeParameters has to be called
        // first.
        Assert.False(Shader.IsKeywordEnabled("BEND_ON"));
        h.ChangeParameters(true, true);
        // Moved after the parameters were applied, so the expected origin can only come from the
        // update in the next frame.
        cam.transform.position = new Vector3(0, 5, 120);
        host.Step();
        Assert.Equal(new Vector4(0, 5, 120, 0), Shader.GetGlobalVector("_CurveOrigin"));
    }

    [Fact]
    public void Toggling_twice_restores_the_keyword()
    {
        CurveHandler h = new GameObject("curve").AddComponent<CurveHandler>();
        h.ChangeParameters(true, true);
        h.ToggleTest();
        Assert.False(Shader.IsKeywordEnabled("BEND_ON"));
        h.ToggleTest();
        Assert.True(Shader.IsKeywordEnabled("BEND_ON"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void The_culling_volume_is_taller_but_keeps_the_horizontal_extent(float extra)
    {
        Matrix4x4 normal = Matrix4x4.Perspective(60f, 0.5625f, 0.3f, 1000f);
        Matrix4x4 cull = CompensateCurveCamera.CullingProjection(60f, 0.5625f, 0.3f, 1000f, extra);
        // In a perspective matrix m00 scales x and m11 scales y, and a smaller scale means a wider
        // view. At 60 degrees m11 is about 1.732 and m00 about 3.079, so extra height must lower
        // the first and leave the second alone.
        Assert.Equal(normal.m00, cull.m00, 4);
        if (extra == 0f) Assert.Equal(normal.m11, cull.m11, 4);
        else Assert.True(cull.m11 < normal.m11);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f)]
    [InlineData(1280, 720, 0f, 0.14f)]
    [InlineData(2560, 1080, 0f, 0.14f)]
    [InlineData(1280, 720, -0.5f, -0.2f)]
    public void Everything_a_wide_or_shifted_view_draws_lies_inside_its_culling_volume(int width, int height, float shiftX, float shiftY)
    {
        // The screen size is set before the camera's aspect is read, because the field of view and
        // the culling projection are computed from it.
        Screen.width = width;
        Screen.height = height;
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(0f, 8f, -7f);
        go.transform.LookAt(new Vector3(0f, 1f, 8.5f), Vector3.up);
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = Rushwick.Game.Presentation.Cameras.FollowPlayer.FieldOfViewFor(75f, 64f, 100f, cam.aspect);
        cam.lensShift = new Vector2(shiftX, shiftY);
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 420f;

        foreach (float extra in new[] { 0f, 0.35f })
        {
            cam.cullingProjection = CompensateCurveCamera.CullingProjection(cam.fieldOfView, cam.aspect, 0.3f, 420f, extra, cam.lensShift);
            // Without extra height the two matrices must agree, lens shift included.
            if (extra == 0f) Assert.Equal(cam.projectionMatrix, cam.cullingProjection!.Value);
            // The four corners, 1 % inside the picture, and its centre; the corners are the first
            // points lost if the volume is too small or shifted the wrong way.
            foreach (Vector3 vp in new[] { new Vector3(0.01f, 0.01f, 0f), new Vector3(0.99f, 0.01f, 0f), new Vector3(0.01f, 0.99f, 0f), new Vector3(0.99f, 0.99f, 0f), new Vector3(0.5f, 0.5f, 0f) })
            {
                Ray ray = cam.ViewportPointToRay(vp);
                // A distance of 40 lies well between the clip planes at 0.3 and 420, so only the
                // sides are being tested.
                Vector3 p = ray.origin + ray.direction.normalized * 40f;
                Vector4 clip = cam.cullingMatrix * new Vector4(p.x, p.y, p.z, 1f);
                // A point is within the sides when |x| and |y| do not exceed w; the factor 1.001
                // allows for rounding. A point behind the camera has a negative w and fails too.
                Assert.True(MathF.Abs(clip.x) <= clip.w * 1.001f && MathF.Abs(clip.y) <= clip.w * 1.001f,
                    $"viewport point ({vp.x}, {vp.y}) is culled with extra height {extra}: clip ({clip.x}, {clip.y}, w {clip.w})");
            }
        }
    }
}
