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
}
