/*
 * Checks that a running night scene allocates no managed memory per frame. It builds a
 * PresentationScene, switches on the camera, rain, engine sound, a music fade and a rotating sign,
 * warms everything up, then measures a further stretch of frames.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Presentation;
using Rushwick.Game.Presentation.Movers;
using Rushwick.Game.Presentation.Weather;

namespace Rushwick.Game.Tests.Presentation;

public sealed class PresentationFrameTests : GameTestBase
{
    [Fact]
    public void A_rainy_night_with_the_camera_following_a_moving_car_allocates_nothing_once_warm()
    {
        var scene = new PresentationScene();
        scene.AddCamera();
        DayNightController dayNight = EnvironmentBuilder.Build(scene.level.transform, scene.clips);
        scene.gamePlay.dayNightController = dayNight;
        // The car coasts on its body alone: this measures the camera, rain, sounds and movers, not the driving model.
        scene.car!.GetComponent<Rushwick.Game.Vehicles.Player.PlayerMovement>()!.enabled = false;
        Rigidbody body = scene.car.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        body.velocity = new Vector3(0f, 0f, 60f);
        scene.car.SendMessage("OnStartGame");
        dayNight.NightMode = true;
        var mover = new GameObject("Sign").AddComponent<RotationAround>();
        mover.type = RotationAround.RotationType.ABClassic;
        mover.ABAngles = [20f, 340f];
        scene.sounds.bgVolumeControl(true);
        // The warm-up takes the one-time costs, such as first calls and growing buffers, out of
        // the measured 600 frames.
        host.Step(400);

        FrameAllocations allocated = FrameAllocations.Measure(600, host.Step);

        // Rain and engine must really be active, or zero bytes would only show that an idle scene
        // allocates nothing.
        Assert.True(dayNight.rainScript!.RainFallParticleSystem!.particleCount > 0);
        Assert.True(scene.CarSounds.engineSource!.isPlaying);
        Assert.True(allocated.bytes == 0, allocated.ToString());
    }
}
