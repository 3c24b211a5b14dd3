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
        h.garageParams = new BendParameters { curvature = 300, bendValues = new Vector2(0.2f, 0.8f) };

        h.ChangeParameters(true, true);
        Assert.Equal(0.001f, Shader.GetGlobalFloat("_Curvature"), 6);
        Assert.Equal(new Vector4(1, 2, 3, 0), Shader.GetGlobalVector("_CurveOrigin"));
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 0), Shader.GetGlobalVector("_Scale"));
        Assert.True(Shader.IsKeywordEnabled("BEND_ON"));

        origin.transform.position = new Vector3(9, 9, 9);
        new HeadlessHost().Step();
        Assert.Equal(new Vector4(1, 2, 3, 0), Shader.GetGlobalVector("_CurveOrigin"));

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
        Assert.False(Shader.IsKeywordEnabled("BEND_ON"));
        h.ChangeParameters(true, true);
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
        Assert.Equal(normal.m00, cull.m00, 4);
        if (extra == 0f) Assert.Equal(normal.m11, cull.m11, 4);
        else Assert.True(cull.m11 < normal.m11);
    }
}
