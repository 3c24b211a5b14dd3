namespace Rushwick.Engine;

/// <summary>
/// Seeded random sequences, one per purpose, so a seeded run replays the same choices whatever other
/// systems draw. Every source derives from one process-wide seed (the host's --seed) and restarts on reset.
/// </summary>
public sealed class RandomSource
{
    public const int DEFAULT_SEED = 20261223;
    private static readonly Dictionary<string, RandomSource> Sources = [];
    private readonly string _purpose;
    private Random _random;

    private RandomSource(string purpose)
    {
        _purpose = purpose;
        _random = new Random(Derive(seed, purpose));
    }

    /// <summary>The process-wide seed every source derives from.</summary>
    public static int seed { get; private set; } = DEFAULT_SEED;

    /// <summary>The source for a purpose ("missions", "traffic" ...), created on first use.</summary>
    public static RandomSource For(string purpose)
    {
        lock (Sources)
        {
            if (!Sources.TryGetValue(purpose, out RandomSource? s))
            {
                s = new RandomSource(purpose);
                Sources[purpose] = s;
            }
            return s;
        }
    }

    /// <summary>Sets the process-wide seed and restarts every source from it.</summary>
    public static void SeedAll(int newSeed)
    {
        lock (Sources)
        {
            seed = newSeed;
            foreach (RandomSource s in Sources.Values) s._random = new Random(Derive(newSeed, s._purpose));
        }
    }

    internal static void Restart() => SeedAll(seed);

    /// <summary>A fresh seed from the operating system, for a launch that was not asked to replay one.</summary>
    public static int EntropySeed() => System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);

    // A stable hash (string.GetHashCode changes between processes).
    private static int Derive(int baseSeed, string purpose)
    {
        unchecked
        {
            int h = (int)2166136261 ^ baseSeed;
            foreach (char c in purpose) h = (h ^ c) * 16777619;
            return h & 0x7FFFFFFF;
        }
    }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public float value => (float)_random.NextDouble();

    public void NextBytes(Span<byte> buffer) => _random.NextBytes(buffer);
}
