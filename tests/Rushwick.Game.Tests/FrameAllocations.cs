using System.Runtime;
using System.Text;

namespace Rushwick.Game.Tests;

/// <summary>
/// Bytes the test thread allocates over a run of steps, with the steps that allocated named: a
/// collection or a method compiled on this thread during one hints at where to look when a check fails.
/// </summary>
internal sealed class FrameAllocations
{
    private readonly StringBuilder _frames = new();

    public long bytes { get; private set; }

    public static FrameAllocations Measure(int frames, Action frame)
    {
        var m = new FrameAllocations();
        // Sized before the window so that noting a frame cannot itself allocate inside it.
        m._frames.EnsureCapacity(4096);
        for (int i = 0; i < frames; i++)
        {
            int collections = GC.CollectionCount(0);
            long jitted = JitInfo.GetCompiledMethodCount(currentThread: true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) continue;
            m.bytes += allocated;
            if (m._frames.Length < 3500)
            {
                m._frames.Append("step ").Append(i).Append(": ").Append(allocated).Append(" B, ")
                    .Append(GC.CollectionCount(0) - collections).Append(" collections, ")
                    .Append(JitInfo.GetCompiledMethodCount(currentThread: true) - jitted).Append(" methods compiled here; ");
            }
        }
        return m;
    }

    public override string ToString() => bytes == 0 ? "nothing allocated" : _frames.ToString();
}
