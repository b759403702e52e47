namespace DuskHarbor.Game;

/// <summary>
/// The bot's hand on the mouse: turns the angle between where the view looks and where it should look into
/// pointer motion, as a player closes in on a target over a few frames instead of snapping to it.
/// </summary>
public sealed class BotAim
{
    /// <summary>Share of the remaining angle closed per frame.</summary>
    public float gain = 0.45f;
    /// <summary>Largest turn per frame, in degrees.</summary>
    public float maxStep = 14f;

    /// <summary>Yaw (degrees, 0 = +Z, positive towards +X) and pitch (degrees, positive up) of a direction.</summary>
    public static (float yaw, float pitch) Angles(Vector3 d)
    {
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return (MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, MathF.Atan2(d.Y, flat) * Mathf.Rad2Deg);
    }

    /// <summary>Signed yaw and pitch errors (degrees) from looking along <paramref name="forward"/> to looking along <paramref name="wanted"/>.</summary>
    public static (float yaw, float pitch) Error(Vector3 forward, Vector3 wanted)
    {
        var (fy, fp) = Angles(forward);
        var (wy, wp) = Angles(wanted);
        return (Mathf.DeltaAngle(fy, wy), wp - fp);
    }

    /// <summary>
    /// Pointer motion in pixels (x right, y up) that turns the view by a share of the error, given the look's
    /// degrees per pixel; <paramref name="invertY"/> is the player's invert setting.
    /// </summary>
    public Vector2 Motion(float yawError, float pitchError, float degreesPerPixel, bool invertY)
    {
        if (!(degreesPerPixel > 0f) || !float.IsFinite(degreesPerPixel)) return Vector2.Zero;
        float x = Math.Clamp(yawError * gain, -maxStep, maxStep) / degreesPerPixel;
        float y = Math.Clamp(pitchError * gain, -maxStep, maxStep) / degreesPerPixel;
        return new Vector2(x, invertY ? -y : y);
    }

    /// <summary>Half the angle (degrees) a target of <paramref name="radius"/> metres covers at <paramref name="distance"/>, within 0.4°..5°.</summary>
    public static float Tolerance(float radius, float distance)
        => Math.Clamp(MathF.Atan2(radius, MathF.Max(distance, 0.1f)) * Mathf.Rad2Deg, 0.4f, 5f);
}
