namespace OutbreakOps.SoundGen;

/// <summary>
/// Seeded white noise from a xorshift generator of our own, so the generated files are the same on
/// every machine and every .NET version (System.Random's sequence is not promised to stay put).
/// </summary>
internal sealed class Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next sample, uniform in -1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
