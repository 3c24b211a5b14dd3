/*
 * Checks the generic state machine FSM.Object and the chase camera FollowPlayer, whose message
 * sender is driven through the same kind of State property. The machine tests record callbacks in
 * a list and compare their order. The camera tests build a PresentationScene, place the car, step
 * the host and then read the camera's transform and stored offsets. Positions are therefore set
 * before the step and expectations worked out after it.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Presentation;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation;
using Rushwick.Game.Presentation.Cameras;

namespace Rushwick.Game.Tests.Presentation.Cameras;

public sealed class ChaseCameraTests : GameTestBase
{
    /// <summary>
    /// Logs each callback with its key, so one list shows both which handlers ran and in what
    /// order.
    /// </summary>
    private sealed class Machine : FSM.Object<Machine, int>
    {
        public readonly List<string> calls = [];

        public Machine() : base(new TimeSource())
        {
        }

        public void Add(int key) => AddState(key, (m, _) => m.calls.Add("enter" + key), (m, _) => m.calls.Add("exec" + key), (m, _) => m.calls.Add("exit" + key));
    }

    [Fact]
    public void Setting_the_current_state_again_exits_then_enters_it_each_time()
    {
        var m = new Machine();
        m.Add(0);
        m.Add(1);
        Assert.False(m.HasPrevState);

        // The first state has nothing before it, so no previous state is recorded. Setting 0 twice
        // more is not ignored: each assignment logs exit0 and then enter0. Only Update logs exec0.
        m.State = 0;
        Assert.False(m.HasPrevState);
        m.State = 0;
        m.State = 0;
        m.Update();
        m.State = 1;

        Assert.Equal(["enter0", "exit0", "enter0", "exit0", "enter0", "exec0", "exit0", "enter1"], m.calls);
        Assert.Equal((1, 0), (m.State, m.PrevState));
    }

    [Fact]
    public void An_unknown_key_leaves_the_machine_without_a_state_and_a_key_is_added_once()
    {
        var m = new Machine();
        m.Add(0);
        m.State = 0;
        // Key 7 was never added. State 0 is still exited, nothing is entered, and the following
        // Update has no handler to run.
        m.State = 7;
        m.Update();

        Assert.False(m.HasState);
        Assert.Equal(["enter0", "exit0"], m.calls);
        Assert.Throws<ArgumentException>(() => m.Add(0));
    }

    [Fact]
    public void The_camera_follows_088_of_the_cars_x_and_holds_its_offsets_at_standstill()
    {
        var scene = new PresentationScene();
        FollowPlayer cam = scene.AddCamera();
        // The camera takes 0.88 of the car's x: 5 × 0.88 = 4.4. The z of 30 is followed in full.
        scene.car!.transform.position = new Vector3(5f, 0f, 30f);

        host.Step();

        Vector3 p = cam.transform.position;
        Assert.Equal(4.4f + cam.sourceOffset.x, p.x, 4);
        Assert.Equal(new Vector3(4.4f, 0f, 30f) + cam.sourceOffset, p);
        Assert.Equal(new Vector3(5.5f, 0f, 30f), cam.prevPlayerPivot);
        Assert.Equal(75f, cam.GetComponent<Camera>()!.fieldOfView);
        AssertAimsAt(cam, new Vector3(4.4f, 0f, 30f) + cam.targetOffset);
    }

    [Fact]
    public void At_100_units_per_second_the_camera_sits_and_aims_5_units_further_back()
    {
        var scene = new PresentationScene();
        FollowPlayer cam = scene.AddCamera();
        scene.car!.transform.position = new Vector3(0f, 0f, 200f);
        scene.car.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 100f);

        host.Step();

        // Read after the step, because the car's velocity may have moved it on from 200.
        float z = scene.car.transform.position.z;
        // The stored offset is −50 at this speed, while the camera and its aim point shift by −5,
        // a tenth of it.
        Assert.Equal(-50f, cam.offset.z);
        Assert.Equal(new Vector3(0f, 0f, z - 5f) + cam.sourceOffset, cam.transform.position);
        AssertAimsAt(cam, new Vector3(0f, 0f, z - 5f) + cam.targetOffset);
    }

    [Fact]
    public void Without_a_player_car_the_camera_stays_where_it_is()
    {
        var scene = new PresentationScene(withCar: false);
        FollowPlayer cam = scene.AddCamera();
        cam.transform.position = new Vector3(1f, 2f, 3f);

        host.Step(3);

        Assert.Equal(new Vector3(1f, 2f, 3f), cam.transform.position);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_camera_state_sends_enter_once_and_exit_only_when_set_again()
    {
        var scene = new PresentationScene();
        FollowPlayer cam = scene.AddCamera();
        cam.transform.position = new Vector3(0f, 50f, 0f);
        host.Step();
        // The first followed frame clears firstFrame. Assigning state 0 again below runs its exit,
        // which sets the flag once more, and records 0 as the previous state too.
        Assert.False(cam.firstFrame);
        CameraMessageSender sender = cam.GetComponent<CameraMessageSender>()!;
        Assert.Equal(0, sender.State);

        cam.enabled = false;
        sender.State = 0;
        Assert.True(cam.firstFrame);
        Assert.Equal(0, sender.PrevState);
    }

    [Fact]
    public void Resetting_the_camera_restores_the_offsets_captured_at_start()
    {
        var scene = new PresentationScene();
        FollowPlayer cam = scene.AddCamera();
        host.Step();
        // Both the current and the last offsets are overwritten, so the reset can pass only by
        // using the values captured at start, during the step above.
        cam.sourceOffset = cam.lastSourceOffset = new Vector3(1f, 1f, 1f);
        cam.targetOffset = cam.lastTargetOffset = new Vector3(2f, 2f, 2f);

        cam.OnResetCameraEvent();

        Assert.Equal((CameraRigBuilder.SOURCE_OFFSET, CameraRigBuilder.TARGET_OFFSET), (cam.sourceOffset, cam.targetOffset));
        Assert.Equal((cam.sourceOffset, cam.targetOffset), (cam.lastSourceOffset, cam.lastTargetOffset));
    }

    /// <summary>
    /// Compares unit directions, so the distance to the target does not matter. The dot product
    /// with world up rules out a camera that aims correctly but hangs upside down.
    /// </summary>
    private static void AssertAimsAt(FollowPlayer cam, Vector3 target)
    {
        Vector3 want = (target - cam.transform.position).normalized;
        Assert.True(Vector3.Distance(want, cam.transform.forward) < 1E-4f, $"aims along {cam.transform.forward}, expected {want}");
        Assert.True(Vector3.Dot(cam.transform.up, Vector3.up) > 0f);
    }
}
