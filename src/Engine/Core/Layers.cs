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
