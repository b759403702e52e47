namespace DuskHarbor.Engine;

/// <summary>A set of layers as a bit mask (bit n = layer n).</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public readonly int value;
    public LayerMask(int value) { this.value = value; }

    public const int Everything = -1;
    public const int Nothing = 0;
    /// <summary>What queries hit when no mask is given: every layer except "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public static implicit operator int(LayerMask m) => m.value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public static implicit operator LayerMask(int v) => new(v);

    public bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;
    public LayerMask With(int layer) => (uint)layer < 32 ? new(value | (1 << layer)) : this;
    public LayerMask Without(int layer) => (uint)layer < 32 ? new(value & ~(1 << layer)) : this;

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>Mask of the named layers; unknown names are logged once and skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        if (names is null) return 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            if (l < 0) Debug.LogWarningOnce("layermask:" + n, $"LayerMask.GetMask: no layer is named '{n}'.");
            else m |= 1 << l;
        }
        return m;
    }

    public bool Equals(LayerMask other) => value == other.value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override int GetHashCode() => value;
    public override string ToString() => $"LayerMask(0x{value:X8})";
}
