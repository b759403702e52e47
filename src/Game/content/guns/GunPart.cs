namespace DuskHarbor.Game;

/// <summary>
/// One block of a gun model in the gun's own frame (metres; +Z towards the muzzle, +Y up): a box, or a
/// tube (an eight-sided cylinder along Z: <paramref name="size"/>.X is its diameter, .Z its length),
/// tilted about X by <paramref name="tilt"/> degrees (positive turns the bottom forward).
/// </summary>
public readonly record struct GunPart(GunPartKind kind, bool tube, Vector3 center, Vector3 size, float tilt, Color color)
{
    /// <summary>The part's rotation in the gun's frame.</summary>
    public Quaternion rotation => Quaternion.Euler(-tilt, 0f, 0f);
}
