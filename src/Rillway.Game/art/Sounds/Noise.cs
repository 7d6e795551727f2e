namespace Rillway.Art;

/// <summary>A seeded xorshift source, so every generated sound comes out the same on every run.</summary>
internal struct Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in -1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state * (2f / uint.MaxValue) - 1f;
    }

    public float Range(float min, float max) => min + (Next() * 0.5f + 0.5f) * (max - min);
}
