namespace Moonhop.Engine.Random;

/// <summary>
/// The one random source of the game (xoshiro128**, seeded through splitmix). The same seed gives the same sequence
/// on every machine and runtime, so tests and the bot replay runs exactly.
/// </summary>
public sealed class EngineRandom
{
    private uint _s0, _s1, _s2, _s3;

    public EngineRandom(ulong seed) => Reseed(seed);

    /// <summary>The seed last given.</summary>
    public ulong Seed { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(ulong seed)
    {
        Seed = seed;
        ulong x = seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>Next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Lemire's multiply-shift: unbiased enough for game draws and branch-free.
        ulong m = (ulong)NextUInt() * span;
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        return min + (max - min) * Value;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
