/*
 * Stores the keys of one channel in parallel arrays and samples them at a given time. Add keeps
 * the arrays in time order and only marks the track as unprepared; the next Evaluate runs Prepare,
 * which normalises rotations and works out tangents, then finds the surrounding pair of keys and
 * blends them. Only the first count entries of each array are in use.
 */
namespace DuskHarbor.Engine;

/// <summary>
/// Keys of one animated channel, sorted by time. Values are stored as Vector4 so one sampler serves
/// floats (x), vectors (xyz) and rotations (xyzw, kept on one hemisphere so blends take the short way).
/// </summary>
internal sealed class KeyTrack
{
    float[] times = new float[4];
    Vector4[] values = new Vector4[4];
    /// <summary>
    /// Slopes in value per second, used by Smooth; valid only while prepared is true.
    /// </summary>
    Vector4[] tangents = new Vector4[4];
    KeyInterpolation[] modes = new KeyInterpolation[4];
    int count;
    bool prepared;
    internal readonly bool isRotation;

    public KeyTrack(bool rotation) { isRotation = rotation; }

    public int Count => count;
    public float LastTime => count == 0 ? 0f : times[count - 1];
    public float TimeAt(int i) => times[i];
    /// <summary>
    /// A rotation reads back as it was added until the first Evaluate, and normalised, perhaps with
    /// its sign flipped, after that.
    /// </summary>
    public Vector4 ValueAt(int i) => values[i];

    /// <summary>Adds a key, replacing one at the same time.</summary>
    public void Add(float time, Vector4 value, KeyInterpolation mode)
    {
        prepared = false;
        int i = 0;
        while (i < count && times[i] < time) i++;
        if (i < count && MathF.Abs(times[i] - time) < 1e-6f) { values[i] = value; modes[i] = mode; return; }
        if (count == times.Length)
        {
            int n = count * 2;
            Array.Resize(ref times, n); Array.Resize(ref values, n); Array.Resize(ref tangents, n); Array.Resize(ref modes, n);
        }
        // Opens a gap at i in times, values and modes. Tangents are not shifted because Prepare
        // rewrites them all.
        Array.Copy(times, i, times, i + 1, count - i);
        Array.Copy(values, i, values, i + 1, count - i);
        Array.Copy(modes, i, modes, i + 1, count - i);
        times[i] = time; values[i] = value; modes[i] = mode;
        count++;
    }

    void Prepare()
    {
        if (isRotation)
        {
            for (int i = 0; i < count; i++)
            {
                var q = values[i];
                float l = q.Length();
                // A quaternion of almost no length cannot be normalised, so it becomes the
                // identity.
                q = l < 1e-8f ? new Vector4(0, 0, 0, 1) : q / l;
                // q and -q are the same rotation. The previous key has already been fixed, so
                // going in order keeps each neighbouring pair on one hemisphere.
                if (i > 0 && Vector4.Dot(values[i - 1], q) < 0f) q = -q;
                values[i] = q;
            }
        }
        for (int i = 0; i < count; i++)
        {
            if (i == 0 || i == count - 1) { tangents[i] = Vector4.Zero; continue; }
            float span = times[i + 1] - times[i - 1];
            // Slope between the two neighbours: values 0, 2, 6 at times 0, 1, 3 give the middle
            // key (6 - 0) / 3 = 2.
            tangents[i] = span > 1e-6f ? (values[i + 1] - values[i - 1]) / span : Vector4.Zero;
        }
        prepared = true;
    }

    /// <summary>The value at <paramref name="t"/> seconds (held flat before the first and after the last key).</summary>
    public Vector4 Evaluate(float t)
    {
        if (!prepared) Prepare();
        int n = count;
        if (n == 0) return isRotation ? new Vector4(0, 0, 0, 1) : Vector4.Zero;
        if (n == 1 || t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        // Binary search that keeps times[lo] <= t < times[hi]; the early returns above make this
        // true at the start.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float t0 = times[lo], seg = times[hi] - t0;
        float u = seg > 1e-8f ? (t - t0) / seg : 0f;
        var a = values[lo];
        var b = values[hi];
        // The earlier key's mode governs the whole segment.
        switch (modes[lo])
        {
            case KeyInterpolation.Constant:
                return a;
            case KeyInterpolation.Smooth:
            {
                float u2 = u * u, u3 = u2 * u;
                float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
                // Cubic Hermite blend. Tangents are per second but u runs 0..1, hence the factor
                // seg. Between two lone keys 0 and 10, u = 0.25 gives 10 · 0.15625 = 1.5625.
                return a * h00 + tangents[lo] * (h10 * seg) + b * h01 + tangents[hi] * (h11 * seg);
            }
            default:
                if (isRotation)
                {
                    var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), u);
                    return new Vector4(q.X, q.Y, q.Z, q.W);
                }
                return a + (b - a) * u;
        }
    }
}
