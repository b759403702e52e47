namespace DuskHarbor.Engine;

/// <summary>
/// The game's one random stream: a PCG32 generator (64-bit state, 32-bit output), seeded and
/// deterministic, no allocation per call. It starts from <see cref="DefaultSeed"/> so runs repeat
/// unless the host seeds it (<c>--seed</c>). Meant for the frame thread; it is not thread-safe.
/// </summary>
public static class Random
{
    /// <summary>Seed used at start-up and by <see cref="Reset"/>.</summary>
    public const int DefaultSeed = 20240611;

    const ulong Multiplier = 6364136223846793005UL;
    const ulong Increment = 1442695040888963407UL;

    /// <summary>A saved position of the random stream (see <see cref="state"/>).</summary>
    public readonly struct State : IEquatable<State>
    {
        internal readonly ulong bits;
        internal State(ulong bits) => this.bits = bits;
        public bool Equals(State other) => bits == other.bits;
        public override bool Equals(object? obj) => obj is State s && Equals(s);
        public override int GetHashCode() => bits.GetHashCode();
        public static bool operator ==(State a, State b) => a.bits == b.bits;
        public static bool operator !=(State a, State b) => a.bits != b.bits;
        public override string ToString() => $"Random.State({bits:X16})";
    }

    static ulong s = SeedState(DefaultSeed);

    /// <summary>Restarts the stream from seed: the same seed always gives the same sequence.</summary>
    public static void InitState(int seed) => s = SeedState(seed);

    static ulong SeedState(int seed)
    {
        // Spread the seed over all 64 bits (splitmix64 finaliser) so nearby seeds give unrelated streams.
        ulong z = unchecked((ulong)(uint)seed + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return unchecked((z + Increment) * Multiplier + Increment);
    }

    /// <summary>The generator's position; assign a saved value to replay from there.</summary>
    public static State state
    {
        get => new(s);
        set => s = value.bits;
    }

    /// <summary>Back to <see cref="DefaultSeed"/> (the engine's test reset calls this).</summary>
    internal static void Reset() => InitState(DefaultSeed);

    internal static uint NextUInt()
    {
        ulong old = s;
        s = unchecked(old * Multiplier + Increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return BitOperations.RotateRight(xorShifted, rot);
    }

    /// <summary>Maps 32 random bits to [0, 1] on a grid of 2^24 − 1 steps: 0 and 1 are both reachable.</summary>
    internal static float ToUnit(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>Point between min and max for t in 0..1, exact at both ends and never outside them.</summary>
    internal static float ToRange(float t, float min, float max)
    {
        float v = min * (1f - t) + max * t;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float value => ToUnit(NextUInt());

    /// <summary>Uniform in [min, max], both ends included (order of the arguments does not matter).</summary>
    public static float Range(float min, float max) => ToRange(value, min, max);

    /// <summary>Uniform integer in [min, max): max is excluded; min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)((long)max - min);
        // Unbiased bounded draw: multiply-shift with rejection of the short last bucket.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)((long)min + (long)(m >> 32));
    }

    /// <summary>Uniform point in the ball of radius 1 (length ≤ 1).</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(value * 2f - 1f, value * 2f - 1f, value * 2f - 1f);
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>Uniform point on the sphere of radius 1.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = value * 2f - 1f;
            float phi = value * (2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var (sin, cos) = MathF.SinCos(phi);
            return new Vector3(r * cos, r * sin, z);
        }
    }

    /// <summary>Uniform point in the disc of radius 1 (length ≤ 1).</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(value * 2f - 1f, value * 2f - 1f);
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A random rotation, uniformly distributed (same distribution as <see cref="rotationUniform"/>).</summary>
    public static Quaternion rotation => rotationUniform;

    /// <summary>A rotation drawn uniformly over all orientations.</summary>
    public static Quaternion rotationUniform
    {
        get
        {
            float u1 = value, u2 = value * (2f * MathF.PI), u3 = value * (2f * MathF.PI);
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            var (s2, c2) = MathF.SinCos(u2);
            var (s3, c3) = MathF.SinCos(u3);
            return Quaternion.Normalize(new Quaternion(a * s2, a * c2, b * s3, b * c3));
        }
    }

    public static Color ColorHSV() => ColorHSV(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f);
    public static Color ColorHSV(float hueMin, float hueMax) => ColorHSV(hueMin, hueMax, 0f, 1f, 0f, 1f, 1f, 1f);
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax)
        => ColorHSV(hueMin, hueMax, saturationMin, saturationMax, 0f, 1f, 1f, 1f);
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax)
        => ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax, 1f, 1f);

    /// <summary>Colour with hue, saturation, value (all 0..1) and alpha drawn uniformly from the given ranges.</summary>
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax,
        float valueMin, float valueMax, float alphaMin, float alphaMax)
    {
        float h = Range(hueMin, hueMax), sat = Range(saturationMin, saturationMax), v = Range(valueMin, valueMax);
        Color c = Color.HSVToRGB(h, sat, v);
        c.a = Range(alphaMin, alphaMax);
        return c;
    }

    /// <summary>A uniformly chosen element; an empty or null list logs one warning and gives default.</summary>
    public static T? Pick<T>(IReadOnlyList<T>? items)
    {
        if (items is null || items.Count == 0)
        {
            Debug.LogWarningOnce("Random.Pick.empty", "Random.Pick: the list is null or empty; returned the default value.");
            return default;
        }
        return items[Range(0, items.Count)];
    }
}
