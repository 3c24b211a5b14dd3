/*
 * Checks when trigger volumes report that a collider enters or leaves, and that they don't push
 * anything. The tests place boxes with Box, record calls through ContactLog and advance the host
 * in frames of 0.02. Overlaps are compared from one step to the next, so changes such as disabling
 * a collider or deactivating an object show up in the logs once the host steps again.
 */
using Rushwick.Engine;
using static Rushwick.Engine.Tests.Physics.PhysicsScene;

namespace Rushwick.Engine.Tests.Physics;

public sealed class TriggerTests : EngineTest
{
    public TriggerTests() => host.frameTime = Step;

    [Fact]
    public void A_body_driving_through_a_trigger_enters_once_and_leaves_once_without_being_stopped()
    {
        // The gate spans z from 8 to 12 and the car reaches 2 either way, so they overlap while
        // the car's centre is between 6 and 14.
        GameObject gate = Box("gate", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 4f), body: false, trigger: true);
        GameObject car = Box("car", Vector3.zero, new Vector3(2f, 1f, 4f));
        car.Body().velocity = new Vector3(0f, 0f, 10f);
        ContactLog gateLog = gate.AddComponent<ContactLog>();
        ContactLog carLog = car.AddComponent<ContactLog>();

        // At speed 10 the car is at 12 after 1.2 seconds, still inside; the further second takes
        // it to 22, well past the end at 14.
        host.Run(1.2f);
        Assert.Equal(new[] { "trigger enter car" }, gateLog.calls);
        Assert.Equal(new[] { "trigger enter gate" }, carLog.calls);
        host.Run(1f);
        Assert.Equal(new[] { "trigger enter car", "trigger exit car" }, gateLog.calls);
        Assert.Equal(new[] { "trigger enter gate", "trigger exit gate" }, carLog.calls);
        // An unchanged speed shows that the gate applied no impulse to the car.
        Assert.Equal(10f, car.Body().velocity.z, 4);
        Assert.InRange(car.transform.position.z, 21.9f, 22.1f);
    }

    [Fact]
    public void A_trigger_on_a_moving_pickup_fires_against_a_static_collider_too()
    {
        GameObject coin = Box("coin", Vector3.zero, Vector3.one, trigger: true);
        coin.Body().velocity = new Vector3(0f, 0f, 5f);
        // The post has no body; the coin's body is enough for the pair to be reported.
        GameObject post = Box("post", new Vector3(0f, 0f, 2f), Vector3.one, body: false);
        ContactLog postLog = post.AddComponent<ContactLog>();
        // After half a second the coin is at 2.5 and still overlaps the post, which ends there
        // too, so no exit is expected yet.
        host.Run(0.5f);
        Assert.Equal(new[] { "trigger enter coin" }, postLog.calls);
    }

    [Fact]
    public void A_collider_switched_off_and_on_inside_a_trigger_enters_again()
    {
        GameObject gate = Box("gate", Vector3.zero, new Vector3(4f, 4f, 4f), body: false, trigger: true);
        GameObject car = Box("car", Vector3.zero, Vector3.one);
        ContactLog gateLog = gate.AddComponent<ContactLog>();
        host.Step();
        BoxCollider col = car.GetComponent<BoxCollider>()!;
        col.enabled = false;
        host.Step();
        col.enabled = true;
        host.Step();
        // Off and on again between two steps still counts as leaving and coming back.
        col.enabled = false;
        col.enabled = true;
        host.Step();
        Assert.Equal(new[] { "trigger enter car", "trigger exit car", "trigger enter car", "trigger exit car", "trigger enter car" }, gateLog.calls);
    }

    [Fact]
    public void A_deactivated_object_leaves_its_triggers_and_hears_nothing_more()
    {
        GameObject gate = Box("gate", Vector3.zero, new Vector3(4f, 4f, 4f), body: false, trigger: true);
        GameObject car = Box("car", Vector3.zero, Vector3.one);
        ContactLog gateLog = gate.AddComponent<ContactLog>();
        ContactLog carLog = car.AddComponent<ContactLog>();
        host.Step();
        car.SetActive(false);
        host.Step(3);
        // The gate is told of the exit, but the car is inactive by then and its own log stays as
        // it was.
        Assert.Equal(new[] { "trigger enter car", "trigger exit car" }, gateLog.calls);
        Assert.Equal(new[] { "trigger enter gate" }, carLog.calls);
        car.SetActive(true);
        host.Step();
        Assert.Equal(3, gateLog.calls.Count);
        // The car hears two enters in a row with no exit between them, so code that keeps a count
        // of open triggers must allow for this.
        Assert.Equal(new[] { "trigger enter gate", "trigger enter gate" }, carLog.calls);
    }

    [Fact]
    public void A_call_that_returns_a_pickup_to_its_pool_does_not_stop_the_other_side_hearing_of_it()
    {
        GameObject player = Box("player", Vector3.zero, new Vector3(2f, 1f, 4f));
        GameObject coin = Box("coin", new Vector3(0f, 0f, 0.5f), Vector3.one, trigger: true);
        // This component switches the coin off from within its own enter call, while the step is
        // still handing out calls for the pair.
        coin.AddComponent<HideOnTrigger>();
        ContactLog playerLog = player.AddComponent<ContactLog>();
        host.Step();
        Assert.False(coin.activeSelf);
        // The player must still get its enter, although the coin may already be inactive when that
        // call is made.
        Assert.Equal(new[] { "trigger enter coin" }, playerLog.calls);
        host.Step();
        // The matching exit arrives on the next step, so the player's enter and exit stay paired.
        Assert.Equal(new[] { "trigger enter coin", "trigger exit coin" }, playerLog.calls);
    }

    private sealed class HideOnTrigger : MonoBehaviour
    {
        private void OnTriggerEnter(Collider other) => gameObject.SetActive(false);
    }
}
