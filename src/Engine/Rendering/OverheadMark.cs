namespace DuskHarbor.Engine;

/// <summary>
/// A small picture the host draws above its object, always facing the camera and of the same size on
/// screen at any distance, so it stays readable near and far; the world still hides it behind walls.
/// Only enabled marks on active objects with a texture are in <see cref="activeMarks"/>.
/// </summary>
public sealed class OverheadMark : Behaviour
{
    /// <summary>The picture (its colours are kept and multiplied by <see cref="color"/>). Null draws nothing.</summary>
    public Texture2D? texture;
    public Color color = Color.white;
    /// <summary>Height of the picture's centre above the object's position, in metres.</summary>
    public float height = 2f;
    /// <summary>Height of the picture on screen, in pixels of a 720-line picture (the host scales it to its own).</summary>
    public float screenSize = 22f;

    /// <summary>Where the picture's centre is in the world.</summary>
    public Vector3 worldPosition => transform.position + new Vector3(0f, height, 0f);

    // ---------------------------------------------------------------- registry

    static readonly SlotList<OverheadMark> live = new(static m => ref m.slot);
    int slot = -1;

    public override void OnEnable() => live.Add(this);

    public override void OnDisable() => live.Remove(this);

    /// <summary>Enabled marks on active objects (any order). Read by index; do not keep.</summary>
    public static IReadOnlyList<OverheadMark> activeMarks => live;

    internal static void ResetRegistry() => live.Clear();
}
