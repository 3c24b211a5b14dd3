namespace Rushwick.Game.Content.Models;

/// <summary>
/// Stateless integer hash used to vary model details (lumps, lit windows, tints). Models must
/// come out the same on every machine and run, so no shared random generator is involved.
/// </summary>
public static class Noise
{
    public static uint Hash(int seed, int index)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h;
    }

    /// <summary>Value in [0, 1).</summary>
    public static float Unit(int seed, int index) => (Hash(seed, index) >> 8) * (1f / 16777216f);

    /// <summary>Value in [-1, 1).</summary>
    public static float Signed(int seed, int index) => Unit(seed, index) * 2f - 1f;
}
