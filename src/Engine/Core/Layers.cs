namespace DuskHarbor.Engine;

/// <summary>The 32 numbered layers and their names. Layers 0..7 have fixed built-in names.</summary>
public static class Layers
{
    public const int Count = 32;
    static readonly string[] Names = new string[Count];

    static Layers() => ResetNames();

    internal static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[0] = "Default"; Names[1] = "TransparentFX"; Names[2] = "Ignore Raycast"; Names[4] = "Water"; Names[5] = "UI";
    }

    /// <summary>Gives layer <paramref name="layer"/> a name (content set-up: "PostProcessing", "Diffuse", ...).</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) { Debug.LogWarning($"Layers.SetName: layer {layer} is outside 0..31."); return; }
        Names[layer] = name ?? "";
    }

    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>Layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++) if (Names[i] == name) return i;
        return -1;
    }
}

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
