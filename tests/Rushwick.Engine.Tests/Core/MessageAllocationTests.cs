using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Core;

public sealed class MessageAllocationTests : EngineTest
{
    private sealed class Receiver : MonoBehaviour
    {
        public float sum;

        public void Tick(float t) => sum += t;
    }

    [Fact]
    public void A_message_with_an_argument_allocates_nothing_once_its_receiver_is_known()
    {
        var go = new GameObject("Target");
        Receiver r = go.AddComponent<Receiver>();
        for (int i = 0; i < 100; i++) go.SendMessage("Tick", 1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) go.SendMessage("Tick", 1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1100f, r.sum);
        Assert.Equal(0, allocated);
    }
}
