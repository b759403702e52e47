/*
 * Scrambles the seed into a 32-bit state that each draw advances by xorshift; being a mutable
 * struct, a copy repeats the same sequence.
 */
namespace DuskHarbor.Engine;

/// <summary>Small seeded generator (xorshift) so synthesised sounds never depend on the game's random state.</summary>
internal struct SynthRandom
{
    uint state;

    public SynthRandom(int seed)
    {
        unchecked
        {
            uint x = (uint)seed * 2654435761u + 0x9E3779B9u;
            x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15; x *= 0x846ca68b; x ^= x >> 16;
            // Xorshift turns zero into zero forever, so that state is replaced.
            state = x == 0 ? 0x1234567u : x;
        }
    }

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>
    /// Keeps 24 bits, which a float holds exactly, so 1 is never reached.
    /// </summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);
    public float NextSigned() => Next01() * 2f - 1f;
    public float Range(float a, float b) => a + (b - a) * Next01();
}
