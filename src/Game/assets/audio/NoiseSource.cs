namespace QuarryRiders.Assets;

/// <summary>Seeded white noise and random numbers for the generators (same seed, same sound).</summary>
public struct NoiseSource(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next value in −1 … 1.</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Next value in 0 … 1.</summary>
    public float Next01() => (Next() + 1f) * 0.5f;

    public float Range(float a, float b) => a + (b - a) * Next01();

    /// <summary>White noise at a frame without any state: the same frame always gives the same value.</summary>
    public static float At(long frame, uint seed)
    {
        ulong z = (ulong)frame * 0x9E3779B97F4A7C15UL + seed * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (uint)(z >> 40) * (2f / 16777216f) - 1f;
    }
}
