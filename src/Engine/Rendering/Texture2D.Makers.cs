namespace DuskHarbor.Engine;

// Procedural textures. All are deterministic: the same arguments give the same pixels in every run
// (they use their own hash, never the engine's random generator). Each returns an applied texture.
public sealed partial class Texture2D
{
    static int Side(int size, string where)
    {
        if (size >= 1 && size <= 4096) return size;
        Debug.LogWarningOnce(where + ".size", $"{where}: size {size} is outside 1..4096; clamped.");
        return Math.Clamp(size, 1, 4096);
    }

    static Texture2D Done(Texture2D t) { t.Apply(); return t; }

    // 0 below e0, 1 above e1, a smooth S-curve between.
    static float Edge(float e0, float e1, float x)
    {
        float t = Mathf.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }

    // Integer hash to 0..1 (stateless, so every pixel can be computed on its own).
    static float Hash01(int x, int y, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>A square checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares, colour a at the bottom-left.</summary>
    public static Texture2D CreateChecker(int size, int cells, Color a, Color b)
    {
        size = Side(size, "Texture2D.CreateChecker");
        cells = Math.Clamp(cells, 1, size);
        a = RenderGuard.Finite(a, Color.white, "Texture2D.CreateChecker");
        b = RenderGuard.Finite(b, Color.black, "Texture2D.CreateChecker");
        var t = new Texture2D(size, size, "Checker") { filterMode = FilterMode.Point };
        Rgba32 ca = a, cb = b;
        var px = t.pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = (((x * cells / size) + (y * cells / size)) & 1) == 0 ? ca : cb;
        return Done(t);
    }

    /// <summary>
    /// Smooth value noise between colours a (low) and b (high): <paramref name="scale"/> noise cells
    /// across the texture, <paramref name="octaves"/> layers (1..6); the same seed gives the same texture.
    /// </summary>
    public static Texture2D CreateNoise(int size, float scale, int seed, Color a, Color b, int octaves = 3)
    {
        size = Side(size, "Texture2D.CreateNoise");
        scale = RenderGuard.AtLeast(scale, 0.01f, 4f, "Texture2D.CreateNoise");
        a = RenderGuard.Finite(a, Color.black, "Texture2D.CreateNoise");
        b = RenderGuard.Finite(b, Color.white, "Texture2D.CreateNoise");
        octaves = Math.Clamp(octaves, 1, 6);
        var t = new Texture2D(size, size, "Noise");
        float ox = Hash01(seed, 1, 7) * 1000f, oy = Hash01(seed, 2, 7) * 1000f;
        var px = t.pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size * scale, v = (float)y / size * scale;
                float sum = 0f, amp = 1f, total = 0f, f = 1f;
                for (int o = 0; o < octaves; o++)
                {
                    sum += Mathf.PerlinNoise(ox + u * f, oy + v * f) * amp;
                    total += amp;
                    amp *= 0.5f;
                    f *= 2f;
                }
                px[y * size + x] = Color.Lerp(a, b, sum / total);
            }
        return Done(t);
    }

    /// <summary>Equal stripes alternating a and b: vertical stripes (varying along x) or horizontal ones.</summary>
    public static Texture2D CreateStripes(int size, int stripes, Color a, Color b, bool vertical = true)
    {
        size = Side(size, "Texture2D.CreateStripes");
        stripes = Math.Clamp(stripes, 1, size);
        a = RenderGuard.Finite(a, Color.white, "Texture2D.CreateStripes");
        b = RenderGuard.Finite(b, Color.black, "Texture2D.CreateStripes");
        var t = new Texture2D(size, size, "Stripes");
        Rgba32 ca = a, cb = b;
        var px = t.pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int k = vertical ? x : y;
                px[y * size + x] = ((k * stripes * 2 / size) & 1) == 0 ? ca : cb;
            }
        return Done(t);
    }

    /// <summary>A vertical gradient: <paramref name="bottom"/> on the bottom row to <paramref name="top"/> on the top row.</summary>
    public static Texture2D CreateGradient(int width, int height, Color bottom, Color top)
    {
        width = Side(width, "Texture2D.CreateGradient");
        height = Side(height, "Texture2D.CreateGradient");
        bottom = RenderGuard.Finite(bottom, Color.black, "Texture2D.CreateGradient");
        top = RenderGuard.Finite(top, Color.white, "Texture2D.CreateGradient");
        var t = new Texture2D(width, height, "Gradient") { wrapMode = TextureWrapMode.Clamp };
        var px = t.pixels;
        for (int y = 0; y < height; y++)
        {
            Rgba32 c = Color.Lerp(bottom, top, height > 1 ? (float)y / (height - 1) : 0f);
            for (int x = 0; x < width; x++) px[y * width + x] = c;
        }
        return Done(t);
    }

    /// <summary>
    /// A bullet-mark decal on a transparent background: a dark soft round hole in the centre, a
    /// scorched rim and <paramref name="cracks"/> thin cracks running outwards. Alpha carries the shape
    /// (draw it with a "Transparent" material). The seed varies the cracks.
    /// </summary>
    public static Texture2D CreateBulletHole(int size, int seed, Color holeColor, int cracks = 6)
    {
        size = Side(size, "Texture2D.CreateBulletHole");
        holeColor = RenderGuard.Finite(holeColor, new Color(0.05f, 0.05f, 0.05f, 1f), "Texture2D.CreateBulletHole");
        cracks = Math.Clamp(cracks, 0, 24);
        var t = new Texture2D(size, size, "BulletHole") { wrapMode = TextureWrapMode.Clamp };
        Span<float> crackAngle = stackalloc float[Math.Max(1, cracks)];
        Span<float> crackLength = stackalloc float[Math.Max(1, cracks)];
        for (int i = 0; i < cracks; i++)
        {
            crackAngle[i] = (i + Hash01(i, 3, seed) * 0.8f) / cracks * MathF.Tau;
            crackLength[i] = 0.55f + 0.4f * Hash01(i, 5, seed);
        }
        const float hole = 0.22f, rim = 0.42f;   // radii as fractions of the half size
        float half = size * 0.5f;
        var px = t.pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Hole: fully dark inside, soft edge.
                float a = 1f - Edge(hole * 0.8f, hole * 1.15f, r);
                float shade = 0f;
                // Rim: a fading scorch ring.
                float ring = 1f - Edge(hole, rim, r);
                a = MathF.Max(a, ring * 0.6f);
                shade = MathF.Max(shade, (1f - a) * 0.25f);
                // Cracks: thin wedges that narrow and fade with distance.
                if (r > hole * 0.9f && cracks > 0)
                {
                    float ang = MathF.Atan2(dy, dx);
                    if (ang < 0f) ang += MathF.Tau;
                    for (int i = 0; i < cracks; i++)
                    {
                        if (r > crackLength[i]) continue;
                        // Distance to the crack line, which kinks a little as it runs out.
                        float line = crackAngle[i] + 0.18f * MathF.Sin(r * 11f + i * 1.7f) / MathF.Max(r, 0.2f) * 0.3f;
                        float d = MathF.Abs(Mathf.DeltaAngle(ang * Mathf.Rad2Deg, line * Mathf.Rad2Deg)) * Mathf.Deg2Rad * r;
                        float width = 0.06f * (1f - r / crackLength[i]) + 0.015f;
                        if (d < width) a = MathF.Max(a, 0.85f * (1f - d / width) * (1f - r / crackLength[i] * 0.5f));
                    }
                }
                var c = Color.LerpUnclamped(holeColor, new Color(0.3f, 0.27f, 0.24f, 1f), shade);
                c.a = Mathf.Clamp01(a) * holeColor.a;
                px[y * size + x] = c;
            }
        return Done(t);
    }

    /// <summary>
    /// One frame of a caustics light cookie (bright wavy lines on black), for water; <paramref name="phase"/>
    /// 0..1 loops, so frames at phase k / n make an n-frame animation.
    /// </summary>
    public static Texture2D CreateCaustics(int size, float phase, int seed = 0)
    {
        size = Side(size, "Texture2D.CreateCaustics");
        phase = RenderGuard.Finite(phase, 0f, "Texture2D.CreateCaustics");
        var t = new Texture2D(size, size, "Caustics");
        float ox = Hash01(seed, 11, 3) * 100f, oy = Hash01(seed, 13, 3) * 100f;
        float w = phase * MathF.Tau;
        var px = t.pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float s = MathF.Sin((u * 6f + Mathf.PerlinNoise(ox + u * 3f + MathF.Cos(w) * 0.3f, oy + v * 3f) * 2f) * MathF.Tau + w)
                        + MathF.Sin((v * 6f + Mathf.PerlinNoise(oy + u * 3f, ox + v * 3f + MathF.Sin(w) * 0.3f) * 2f) * MathF.Tau - w);
                float k = MathF.Pow(Mathf.Clamp01(1f - MathF.Abs(s) * 0.5f), 6f);
                px[y * size + x] = new Color(k, k, k, 1f);
            }
        return Done(t);
    }
}
