namespace DuskHarbor.Engine;

/// <summary>An immutable number curve over 0..1 (linear between keys, flat outside them).</summary>
public sealed class LifetimeCurve
{
    readonly Vector2[] keys;   // (time, value)

    /// <summary>Keys as (time, value); sorted by time here. No keys = constant 1.</summary>
    public LifetimeCurve(params Vector2[] keys)
    {
        var k = keys is null ? [] : (Vector2[])keys.Clone();
        for (int i = 0; i < k.Length; i++)
            if (!float.IsFinite(k[i].X) || !float.IsFinite(k[i].Y))
            {
                Debug.LogWarning($"LifetimeCurve: key {i} is not finite; it was made (0, 1).");
                k[i] = new Vector2(0f, 1f);
            }
        Array.Sort(k, (a, b) => a.X.CompareTo(b.X));
        this.keys = k;
    }

    /// <summary>A straight line from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static LifetimeCurve Linear(float start, float end) => new(new Vector2(0f, start), new Vector2(1f, end));

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].X) return k[0].Y;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].X) continue;
            float span = k[i].X - k[i - 1].X;
            return span <= 0f ? k[i].Y : k[i - 1].Y + (k[i].Y - k[i - 1].Y) * (t - k[i - 1].X) / span;
        }
        return k[^1].Y;
    }
}
