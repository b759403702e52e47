/*
 * Turns a time into a colour by blending between neighbouring keys. The constructor copies,
 * repairs and sorts the keys once; Evaluate relies on that order to stop at the first key not
 * before t.
 */
namespace DuskHarbor.Engine;

/// <summary>An immutable colour ramp over 0..1 (linear between keys, held flat outside them).</summary>
public sealed class ColorGradient
{
    readonly ColorKey[] keys;

    public ColorGradient(Color start, Color end) : this(new ColorKey(0f, start), new ColorKey(1f, end)) { }

    /// <summary>Keys in any order (sorted by time here). No keys = constant white.</summary>
    public ColorGradient(params ColorKey[] keys)
    {
        // Cloned so that the repair and sort below leave the caller's array untouched.
        var k = keys is null ? [] : (ColorKey[])keys.Clone();
        for (int i = 0; i < k.Length; i++)
            if (!float.IsFinite(k[i].time) || !RenderGuard.IsFinite(k[i].color))
            {
                Debug.LogWarning($"ColorGradient: key {i} has a non-finite time or colour; it was made white at 0.");
                k[i] = new ColorKey(0f, Color.white);
            }
        // Array.Sort is unstable, so keys sharing a time may land in either order.
        Array.Sort(k, (a, b) => a.time.CompareTo(b.time));
        this.keys = k;
    }

    public int keyCount => keys.Length;
    public ColorKey GetKey(int i) => keys[i];

    public Color Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return Color.white;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            // Keys at 0.2 and 0.6 with t = 0.3 give weight 0.1 / 0.4 = 0.25.
            return span <= 0f ? k[i].color : Color.LerpUnclamped(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span);
        }
        return k[^1].color;
    }
}
