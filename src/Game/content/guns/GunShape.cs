namespace DuskHarbor.Game;

/// <summary>
/// The design of one gun model: its parts (the magazine's apart, so it can move on its own), the muzzle
/// and ejection points and its pose in the first-person view.
/// </summary>
public sealed class GunShape
{
    public readonly List<GunPart> parts = new();
    public readonly List<GunPart> magazineParts = new();
    public Vector3 muzzle, shellEject, viewPosition, viewEuler;
    /// <summary>The pose under the weapon holder that lines the sights (or the scope) up with the view's centre.</summary>
    public Vector3 aimPosition;
    public float viewScale = 1f;

    /// <summary>Where the magazine's object sits: the centre of its first part.</summary>
    public Vector3 magazinePivot => magazineParts.Count > 0 ? magazineParts[0].center : Vector3.Zero;

    public GunShape Box(GunPartKind kind, Vector3 center, Vector3 size, Color color, float tilt = 0f)
    { parts.Add(new GunPart(kind, false, center, size, tilt, color)); return this; }

    /// <summary>A tube along Z from <paramref name="z0"/> to <paramref name="z1"/> at height <paramref name="y"/>.</summary>
    public GunShape Tube(GunPartKind kind, float y, float z0, float z1, float diameter, Color color, float x = 0f)
    { parts.Add(new GunPart(kind, true, new Vector3(x, y, (z0 + z1) * 0.5f), new Vector3(diameter, diameter, z1 - z0), 0f, color)); return this; }

    public GunShape Mag(Vector3 center, Vector3 size, Color color, float tilt = 0f)
    { magazineParts.Add(new GunPart(GunPartKind.Detail, false, center, size, tilt, color)); return this; }

    /// <summary>The smallest box around every part (tilts included), in the gun's frame.</summary>
    public Bounds Bounds()
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in parts.Concat(magazineParts))
        {
            var h = p.size * 0.5f;
            for (int i = 0; i < 8; i++)
            {
                var corner = p.center + Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), p.rotation);
                min = Vector3.Min(min, corner); max = Vector3.Max(max, corner);
            }
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }
}
