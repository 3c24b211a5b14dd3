namespace Rushwick.Game.Content.Audio;

/// <summary>
/// Reuses the large work buffers of synthesis. Fresh track-long arrays cost more in first-touch
/// page faults than the mixing done in them, so buffers are kept from clip to clip while anyone
/// holds the pool (<see cref="Hold"/>) and dropped when the last holder lets go, leaving nothing
/// held for the rest of the game.
/// </summary>
internal static class SamplePool
{
    private const int Granule = 1 << 16;
    private const int MaxRetained = 24;

    private static readonly object Gate = new();
    private static readonly List<float[]> Free = [];
    private static int _holders;

    /// <summary>Keeps returned buffers for reuse until the returned handle is disposed.</summary>
    public static Holder Hold()
    {
        lock (Gate) _holders++;
        return new Holder(true);
    }

    /// <summary>An array of at least <paramref name="length"/> samples; its contents are undefined.</summary>
    public static float[] Rent(int length)
    {
        lock (Gate)
        {
            int best = -1;
            for (int i = 0; i < Free.Count; i++)
            {
                int size = Free[i].Length;
                if (size >= length && size <= 2L * length + Granule && (best < 0 || size < Free[best].Length)) best = i;
            }
            if (best >= 0)
            {
                var array = Free[best];
                Free.RemoveAt(best);
                return array;
            }
        }
        long rounded = ((long)length + Granule - 1) / Granule * Granule;
        return new float[Math.Max(rounded, Granule)];
    }

    public static void Return(float[] array)
    {
        lock (Gate)
        {
            if (_holders > 0 && Free.Count < MaxRetained) Free.Add(array);
        }
    }

    /// <summary>Number of buffers kept for reuse right now.</summary>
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
            if (--_holders == 0) Free.Clear();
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
