using System.Runtime.InteropServices;

namespace Rushwick.Game.Content.Audio;

/// <summary>
/// The large work buffers of synthesis, in native memory: they never sit on the managed heap as garbage
/// waiting for a collection, and are given back the moment the last user lets go. Fresh track-long blocks
/// cost more in first-touch page faults than the mixing done in them, so blocks are kept from clip to clip
/// while anyone holds the pool (<see cref="Hold"/>) and freed when the last holder lets go.
/// </summary>
internal static unsafe class SamplePool
{
    private const int Granule = 1 << 16;
    private const int MaxRetained = 24;

    private static readonly object Gate = new();
    private static readonly List<Block> Free = [];
    private static int _holders;

    /// <summary>A native run of floats; <see cref="length"/> is what was allocated, which may exceed what was asked.</summary>
    public readonly record struct Block(nint address, int length)
    {
        public Span<float> Span(int count) => new((void*)address, count);
    }

    /// <summary>Keeps returned blocks for reuse until the returned handle is disposed.</summary>
    public static Holder Hold()
    {
        lock (Gate) _holders++;
        return new Holder(true);
    }

    /// <summary>A block of at least <paramref name="length"/> samples; its contents are undefined.</summary>
    public static Block Rent(int length)
    {
        lock (Gate)
        {
            int best = -1;
            for (int i = 0; i < Free.Count; i++)
            {
                int size = Free[i].length;
                if (size >= length && size <= 2L * length + Granule && (best < 0 || size < Free[best].length)) best = i;
            }
            if (best >= 0)
            {
                Block block = Free[best];
                Free.RemoveAt(best);
                return block;
            }
        }
        int rounded = (int)Math.Max(((long)length + Granule - 1) / Granule * Granule, Granule);
        return new Block((nint)NativeMemory.Alloc((nuint)rounded, sizeof(float)), rounded);
    }

    public static void Return(Block block)
    {
        lock (Gate)
        {
            if (_holders > 0 && Free.Count < MaxRetained)
            {
                Free.Add(block);
                return;
            }
        }
        NativeMemory.Free((void*)block.address);
    }

    /// <summary>Number of blocks kept for reuse right now.</summary>
    public static int Retained
    {
        get
        {
            lock (Gate) return Free.Count;
        }
    }

    private static void Release()
    {
        lock (Gate)
        {
            if (--_holders > 0) return;
            foreach (Block block in Free) NativeMemory.Free((void*)block.address);
            Free.Clear();
        }
    }

    public readonly struct Holder(bool active) : IDisposable
    {
        public void Dispose()
        {
            if (active) Release();
        }
    }
}
