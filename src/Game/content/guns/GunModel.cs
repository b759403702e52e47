namespace DuskHarbor.Game;

/// <summary>
/// One built gun: its root object and the points the weapon code drives, with where it sits in the
/// first-person view. The model's barrel points along its +Z; the view placement is the root's local
/// pose under the camera's weapon holder (lower right, barrel towards the crosshair).
/// </summary>
/// <param name="kind">The gun.</param>
/// <param name="root">The model's root object.</param>
/// <param name="muzzle">At the barrel's tip, +Z forward: flash, smoke and tracers start here.</param>
/// <param name="shellEject">The ejection port: cases leave from here.</param>
/// <param name="magazine">The detachable magazine's object (moved by reload animation), or null.</param>
/// <param name="skinRenderers">The renderers whose material the skin replaces.</param>
/// <param name="viewPosition">Local position under the weapon holder.</param>
/// <param name="viewRotation">Local rotation under the weapon holder.</param>
/// <param name="viewScale">Local scale under the weapon holder.</param>
public sealed record GunModel(
    GunKind kind, GameObject root, Transform muzzle, Transform shellEject, Transform? magazine,
    MeshRenderer[] skinRenderers, Vector3 viewPosition, Quaternion viewRotation, Vector3 viewScale)
{
    /// <summary>
    /// Local position under the weapon holder, at the view rotation, that puts the sight line (rear sight
    /// and front post, or the scope's axis) on the view's centre: the aiming-down-the-sights pose.
    /// </summary>
    public Vector3 aimPosition { get; init; }

    /// <summary>The skin on the model now (0..2).</summary>
    public int skin { get; set; }

    /// <summary>Puts the root at its first-person view pose.</summary>
    public void PlaceInView()
    {
        root.transform.localPosition = viewPosition;
        root.transform.localRotation = viewRotation;
        root.transform.localScale = viewScale;
    }
}
