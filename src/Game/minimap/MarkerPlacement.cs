namespace DuskHarbor.Game;

/// <summary>
/// The minimap's placement rules on their own: where a marker sits on the map and how opaque it is,
/// from its horizontal offset to the player. North (world +z) is up on the map, east (+x) is right.
/// </summary>
public static class MarkerPlacement
{
    /// <summary>The settings a placement reads: radar radius r, maximum radius R (both scaled), switches and sizes.</summary>
    public readonly record struct Radar(float Radius, float MaxRadius, bool HideOutOfRadius, bool UseOpacity, float MinimalOpacity, float MapRadius, float MarkerSize);

    /// <summary>A marker's place: hidden, or shown at <see cref="Position"/> (map units from the centre) with an opacity.</summary>
    public readonly record struct Result(bool Shown, Vector2 Position, float Opacity);

    public static float Flat(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static Result Place(Vector3 player, Vector3 marker, in Radar radar)
    {
        float r = radar.Radius, max = radar.MaxRadius;
        float d = Flat(player, marker);
        if (!float.IsFinite(d) || !(r > 0f)) return default;
        float opacity = 1f, p = d;
        if (d > r)
        {
            // Beyond the radar radius: hidden, or pinned to the rim and faded across the band up to R.
            if (radar.HideOutOfRadius || d > max) return default;
            p = r;
            if (radar.UseOpacity) opacity = MathF.Max(1f - (d - r) / (max - r), radar.MinimalOpacity);
        }
        var offset = new Vector2(marker.X - player.X, marker.Z - player.Z);
        var direction = d > 0f ? offset / d : Vector2.Zero;
        var position = direction * (p / r) * (radar.MapRadius - radar.MarkerSize * 0.5f);
        return new Result(true, position, opacity);
    }
}
