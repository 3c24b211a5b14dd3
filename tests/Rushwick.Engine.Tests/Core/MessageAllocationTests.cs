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
}
