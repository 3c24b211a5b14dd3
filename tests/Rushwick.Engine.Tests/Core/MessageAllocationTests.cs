namespace Rushwick.Engine.Tests.Core;

public class MessageAllocationTests : EngineTest
{
    public sealed class Counter : MonoBehaviour
    {
        public int total;
        public int pings;

        private void Add(int amount) => total += amount;

        private void Ping() => pings++;
    }

    [Fact]
    public void Warm_messages_with_and_without_an_argument_allocate_nothing()
    {
        var root = new GameObject("root");
        root.AddComponent<Counter>();
        for (int i = 0; i < 10; i++) new GameObject("child" + i, root.transform).AddComponent<Counter>();
        host.Step();
        void Deliver()
        {
            root.SendMessage("Add", 2);
            root.BroadcastMessage("Add", 3);
            root.BroadcastMessage("Ping");
            root.SendMessage("Nobody", SendMessageOptions.DontRequireReceiver);
        }
        Deliver();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Deliver();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(101 * 5, root.GetComponent<Counter>()!.total);
        Assert.Equal(101, root.transform.GetChild(9).GetComponent<Counter>()!.pings);
    }

    // Types no other test sends these messages to, so the first delivery below is their first anywhere in the process.
    public sealed class Shoulder : MonoBehaviour
    {
        public int popped;

        private void OnLeaveRoad() => popped++;
    }

    public sealed class Verge : MonoBehaviour
    {
    }

    [Fact]
    public void A_message_prepared_at_load_reaches_an_inactive_layer_later_without_allocating()
    {
        var block = new GameObject("block");
        var layer = new GameObject("hard layer", block.transform);
        layer.AddComponent<Shoulder>();
        layer.AddComponent<Verge>();
        new GameObject("sign", layer.transform).AddComponent<Verge>();
        layer.SetActive(false);
        block.PrepareMessage("OnLeaveRoad");
        host.Step();

        // The layer is switched on for this trip down the road, then the block leaves it.
        layer.SetActive(true);
        host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        block.BroadcastMessage("OnLeaveRoad", SendMessageOptions.DontRequireReceiver);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(1, layer.GetComponent<Shoulder>()!.popped);
    }

    // Seen by no other test: its lifecycle calls and its typed message are first resolved by the preparation.
    public sealed class Beacon : MonoBehaviour
    {
        public int woken;
        public float lastLevel;

        private void Awake() => woken++;

        private void OnLevel(float level) => lastLevel = level;
    }

    [Fact]
    public void A_prepared_tree_wakes_a_switched_off_child_and_takes_a_typed_message_without_reflection()
    {
        var root = new GameObject("pole");
        var lamp = new GameObject("lamp", root.transform);
        lamp.SetActive(false);
        lamp.AddComponent<Beacon>();
        root.PrepareMessages(["OnLevel", "OnUnknown"]);
        host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        lamp.SetActive(true);
        lamp.SendMessage("OnLevel", 0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Resolving the type's calls and the typed message by reflection costs kilobytes; what is left is the
        // runtime's first call through each new delegate.
        Assert.True(allocated < 256, allocated + " B");
        Assert.Equal(1, lamp.GetComponent<Beacon>()!.woken);
        Assert.Equal(0.5f, lamp.GetComponent<Beacon>()!.lastLevel);

        var second = new GameObject("second lamp", root.transform);
        second.SetActive(false);
        second.AddComponent<Beacon>();
        before = GC.GetAllocatedBytesForCurrentThread();
        second.SetActive(true);
        second.SendMessage("OnLevel", 0.25f);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
