namespace DuskHarbor.Engine;

/// <summary>
/// Collects the hits of an "every collider" query: one per collider (its nearest), kept sorted nearest
/// first in a scratch array that grows once and is reused, then copied out to the caller.
/// </summary>
internal sealed class HitSorter
{
    RaycastHit[] sorted = new RaycastHit[16];
    int n;

    /// <summary>Starts a new query's list.</summary>
    public void Begin() => n = 0;

    /// <summary>Keeps <paramref name="h"/> if it is the nearest hit of its collider so far, in distance order.</summary>
    public void Add(in RaycastHit h)
    {
        for (int i = 0; i < n; i++)
        {
            if (!ReferenceEquals(sorted[i].hitCollider, h.hitCollider)) continue;
            if (h.distance >= sorted[i].distance) return;
            for (int k = i; k < n - 1; k++) sorted[k] = sorted[k + 1];
            n--;
            break;
        }
        if (n == sorted.Length) Array.Resize(ref sorted, n * 2);
        int at = n;
        while (at > 0 && sorted[at - 1].distance > h.distance) { sorted[at] = sorted[at - 1]; at--; }
        sorted[at] = h;
        n++;
    }

    /// <summary>
    /// The hits into <paramref name="results"/> (as many as fit), or into a new array of the right size when
    /// it is null; the scratch lets go of its colliders.
    /// </summary>
    public RaycastHit[] Finish(RaycastHit[]? results, out int count)
    {
        RaycastHit[] into;
        if (results is null)
        {
            into = new RaycastHit[n];
            count = n;
        }
        else
        {
            into = results;
            count = Math.Min(n, results.Length);
        }
        Array.Copy(sorted, into, count);
        Array.Clear(sorted, 0, n);
        n = 0;
        return into;
    }

    /// <summary>Drops every reference the scratch holds (a scene is going away).</summary>
    public void Clear()
    {
        Array.Clear(sorted);
        n = 0;
    }
}
