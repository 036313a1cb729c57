namespace Ironline.Engine.Audio;

/// <summary>
/// Seeded white noise (xorshift32). Each clip has its own seed so synthesis is the same on every run and
/// never draws from the game's random source.
/// </summary>
public struct SynthNoise
{
    uint state;

    public SynthNoise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample in [-1, 1).</summary>
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}
