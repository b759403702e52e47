namespace DuskHarbor.Engine;

public static partial class Mathf
{
    // Gradient-noise lattice: a fixed shuffle of 0..255 (the same in every run), doubled so that
    // index sums up to 511 need no wrap.
    static readonly byte[] NoisePermutation = BuildNoisePermutation();

    static byte[] BuildNoisePermutation()
    {
        var p = new byte[512];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        ulong s = 0x9E3779B97F4A7C15UL;
        for (int i = 255; i > 0; i--)
        {
            s ^= s << 13; s ^= s >> 7; s ^= s << 17;
            int j = (int)(s % (ulong)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 256; i++) p[256 + i] = p[i];
        return p;
    }

    /// <summary>
    /// Smooth 2D gradient noise sampled at (x, y), in [0, 1] (mostly 0.15..0.85, 0.5 at lattice
    /// points). Deterministic: the same point always gives the same value. Period 256 in x and y.
    /// </summary>
    public static float PerlinNoise(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = (int)fx & 255, yi = (int)fy & 255;
        float dx = x - fx, dy = y - fy;
        float u = Fade(dx), v = Fade(dy);
        var p = NoisePermutation;
        int a = p[xi] + yi, b = p[xi + 1] + yi;
        float n0 = LerpUnclamped(Grad(p[a], dx, dy), Grad(p[b], dx - 1f, dy), u);
        float n1 = LerpUnclamped(Grad(p[a + 1], dx, dy - 1f), Grad(p[b + 1], dx - 1f, dy - 1f), u);
        float n = LerpUnclamped(n0, n1, v);
        return Clamp01(0.5f + 0.5f * n);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
