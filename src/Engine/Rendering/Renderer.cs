namespace DuskHarbor.Engine;

/// <summary>
/// Base of everything the host draws from a scene object. Enabled renderers on active objects are
/// in <see cref="activeRenderers"/>; the host draws each with the cameras whose culling mask has the
/// object's layer.
/// <para>Materials: <see cref="sharedMaterials"/> are the slots as assigned (one per submesh). The
/// first read of <see cref="material"/> / <see cref="materials"/> replaces each slot by a private copy
/// ("name (Instance)") so the game can recolour one renderer; the assigned asset itself is never
/// changed, and from then on the slot (and <see cref="sharedMaterial"/>) holds the copy. Assigning a
/// material only assigns it; a later read of <see cref="material"/> makes a private copy again.</para>
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] Material?[] mats = [];
    bool[] owned = [];   // per slot: a private copy made by this renderer (not copied by Instantiate)
    uint ver = 1;

    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    public bool receiveShadows = true;
    /// <summary>Order among transparent renderers (higher drawn later).</summary>
    public int sortingOrder;

    /// <summary>Written by the host after culling: true when some camera drew it in the last drawn frame.</summary>
    public bool isVisible { get; set; }

    /// <summary>Increments when the material slots change (not when a material's own values change).</summary>
    public uint materialsVersion => ver;

    /// <summary>The slots for the host to read by index; entries may be null (host draws <see cref="Material.defaultMaterial"/>).</summary>
    public ReadOnlySpan<Material?> sharedMaterialData => mats;

    public int materialCount => mats.Length;

    /// <summary>The first material slot, as assigned (or this renderer's copy once <see cref="material"/> was read).</summary>
    public Material? sharedMaterial
    {
        get => mats.Length > 0 ? mats[0] : null;
        set
        {
            if (mats.Length == 0) { mats = new Material?[1]; owned = new bool[1]; }
            mats[0] = value;
            if (owned.Length > 0) owned[0] = false;
            ver++;
        }
    }

    /// <summary>All material slots (a copy of the array). Setting replaces the slots.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])mats.Clone();
        set
        {
            mats = value is null ? [] : (Material?[])value.Clone();
            owned = new bool[mats.Length];
            ver++;
        }
    }

    void EnsureOwnedLength()
    {
        if (owned.Length != mats.Length) Array.Resize(ref owned, mats.Length);
    }

    Material OwnSlot(int i)
    {
        EnsureOwnedLength();
        var m = mats[i];
        if (owned[i] && m is not null && m) return m;
        Material copy;
        if (m is null || !m)
        {
            Debug.LogWarningOnce("Renderer.material.none." + GetInstanceID() + "." + i, $"Renderer on '{name}': material slot {i} is empty; gave it a new \"{DefaultShader}\" material.");
            copy = new Material(DefaultShader) { name = "Default (Instance)" };
        }
        else copy = new Material(m) { name = m.name.EndsWith(" (Instance)", StringComparison.Ordinal) ? m.name : m.name + " (Instance)" };
        mats[i] = copy;
        owned[i] = true;
        ver++;
        return copy;
    }

    /// <summary>This renderer's own copy of the first material (made on first read).</summary>
    public Material material
    {
        get
        {
            if (mats.Length == 0) { mats = new Material?[1]; owned = new bool[1]; }
            return OwnSlot(0);
        }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every slot (made on first read; a new array each call).</summary>
    public Material[] materials
    {
        get
        {
            var r = new Material[mats.Length];
            for (int i = 0; i < mats.Length; i++) r[i] = OwnSlot(i);
            return r;
        }
        set => sharedMaterials = value;
    }

    /// <summary>Shader of the material made when an empty slot is read through <see cref="material"/>.</summary>
    protected virtual string DefaultShader => Material.Lit;

    /// <summary>Bounds in the renderer's local space (mesh bounds).</summary>
    public abstract Bounds localBounds { get; }

    /// <summary>World-space box around <see cref="localBounds"/> under the transform.</summary>
    public virtual Bounds bounds => TransformBounds(localBounds, transform.localToWorldMatrix);

    /// <summary>Axis-aligned box around a box transformed by an affine (row-vector) matrix.</summary>
    public static Bounds TransformBounds(Bounds b, Matrix4x4 m)
    {
        var c = Vector3.Transform(b.center, m);
        var e = b.extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = c, extents = ext };
    }

    // ---------------------------------------------------------------- registry

    static readonly SlotList<Renderer> live = new(static r => ref r.slot);
    int slot = -1;

    public override void OnEnable() => live.Add(this);

    public override void OnDisable() => live.Remove(this);

    /// <summary>Enabled renderers on active objects (any order). Read by index; do not keep.</summary>
    public static IReadOnlyList<Renderer> activeRenderers => live;

    internal static void ResetRegistry()
    {
        live.Clear();
    }
}
