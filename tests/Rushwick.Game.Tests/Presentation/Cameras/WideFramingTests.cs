using Rushwick.Engine;
using Rushwick.Game.Presentation.Cameras;

namespace Rushwick.Game.Tests.Presentation.Cameras;

public sealed class WideFramingTests : GameTestBase
{
    private static float Horizontal(float vertical, float aspect)
        => 2f * MathF.Atan(MathF.Tan(vertical * 0.5f * Mathf.Deg2Rad) * aspect) * Mathf.Rad2Deg;

    [Theory]
    [InlineData(0.45f, 75f)]        // taller than a phone: the authored view
    [InlineData(9f / 16f, 75f)]     // the phone shape itself
    [InlineData(1f, 69.5f)]         // square: halfway between the two
    [InlineData(16f / 9f, 64f)]     // the desktop window
    [InlineData(21f / 9f, 54.11f)]  // ultra-wide: held to the horizontal limit
    public void The_chase_camera_trades_height_for_width_as_the_window_widens(float aspect, float vertical)
    {
        float fov = FollowPlayer.FieldOfViewFor(75f, 64f, 100f, aspect);

        Assert.Equal(vertical, fov, 1);
        Assert.True(Horizontal(fov, aspect) <= 100.01f);
        // From the phone shape on, never narrower sideways than the upright view: a wider window shows more road.
        if (aspect >= 9f / 16f) Assert.True(Horizontal(fov, aspect) >= Horizontal(75f, 9f / 16f) - 0.01f);
    }

    [Fact]
    public void The_chase_camera_reframes_when_the_window_changes_shape()
    {
        var go = new GameObject("Main Camera");
        Camera cam = go.AddComponent<Camera>();
        FollowPlayer follow = go.AddComponent<FollowPlayer>();
        Screen.width = 540;
        Screen.height = 960;
        host.Step();
        Assert.Equal(75f, cam.fieldOfView, 2);

        Screen.width = 1280;
        Screen.height = 720;
        follow.OnFollowCharaExec(0f);
        Assert.Equal(64f, cam.fieldOfView, 1);
    }

    [Fact]
    public void A_lens_shift_moves_the_image_sideways_only_while_the_view_is_wide()
    {
        var go = new GameObject("GarageCamera");
        Camera cam = go.AddComponent<Camera>();
        go.AddComponent<WideLensShift>().landscapeShift = new Vector2(-0.5f, 0f);
        var ahead = new Vector3(0f, 0f, 10f);

        Screen.width = 1280;
        Screen.height = 720;
        host.Step();
        // What the camera aims at is drawn a quarter of the width left of centre.
        Assert.Equal(0.25f, cam.WorldToViewportPoint(ahead).x, 3);
        Assert.Equal(0.5f, cam.WorldToViewportPoint(ahead).y, 3);

        Screen.width = 540;
        Screen.height = 960;
        host.Step();
        Assert.Equal(0.5f, cam.WorldToViewportPoint(ahead).x, 3);
    }
}
