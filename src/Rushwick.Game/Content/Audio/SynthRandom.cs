namespace Rushwick.Game.Content.Audio;

/// <summary>
/// Small deterministic generator for sound synthesis. Every clip derives its own stream from the
/// library seed and the clip's name, so clips never share randomness and can be built in any order
/// or in parallel with identical results.
/// </summary>
internal struct SynthRandom
{
    private ulong _state;

    public SynthRandom(ulong seed)
    {
        _state = seed;
        // Discard the first output so nearby seeds diverge at once.
        NextULong();
    }

    /// <summary>A stream keyed by the library seed and a stable hash of the clip's name.</summary>
    public static SynthRandom For(int seed, string name) => new(Mix((ulong)(uint)seed, StableHash(name)));

    /// <summary>A child stream, for parts of a clip that must not disturb each other's randomness.</summary>
    public SynthRandom Fork(ulong salt) => new(Mix(NextULong(), salt));

    public ulong NextULong()
    {
        // SplitMix64: tiny, fast and good enough for audio noise.
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Uniform integer in [0, count).</summary>
    public int Next(int count) => count <= 1 ? 0 : (int)((NextULong() >> 33) % (ulong)count);

    public bool Chance(float probability) => NextFloat() < probability;

    private static ulong Mix(ulong a, ulong b)
    {
        ulong z = a * 0x9E3779B97F4A7C15UL ^ (b + 0x632BE59BD9B4E019UL + (a << 6) + (a >> 2));
        z = (z ^ (z >> 33)) * 0xFF51AFD7ED558CCDUL;
        z = (z ^ (z >> 33)) * 0xC4CEB9FE1A85EC53UL;
        return z ^ (z >> 33);
    }

    /// <summary>FNV-1a; string.GetHashCode is randomised per process and would break determinism.</summary>
    private static ulong StableHash(string text)
    {
        ulong hash = 0xCBF29CE484222325UL;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 0x100000001B3UL;
        }
        return hash;
    }
}
