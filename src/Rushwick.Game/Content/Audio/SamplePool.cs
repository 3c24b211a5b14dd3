namespace Rushwick.Game.Content.Audio;

/// <summary>
/// Reuses the large work buffers of synthesis. Fresh track-long arrays cost more in first-touch
/// page faults than the mixing done in them, so buffers are kept between clips and dropped once a
/// library has built everything (<see cref="Clear"/>), leaving nothing held for the rest of the game.
/// </summary>
internal static class SamplePool
{
    private const int Granule = 1 << 16;
    private const int MaxRetained = 24;

    private static readonly object Gate = new();
    private static readonly List<float[]> Free = [];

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
            if (Free.Count < MaxRetained) Free.Add(array);
        }
    }

    public static void Clear()
    {
        lock (Gate) Free.Clear();
    }
}
