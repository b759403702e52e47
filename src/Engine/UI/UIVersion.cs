namespace DuskHarbor.Engine;

/// <summary>
/// Change counters of the whole UI. Setters bump them; caches (rect layouts, canvas draw lists)
/// compare what they saw last and skip all work while nothing changed.
/// </summary>
internal static class UIVersion
{
    /// <summary>Any rectangle input: anchors, pivot, sizes, positions, canvas scale, window size.</summary>
    internal static int layout;
    /// <summary>What is drawn and hit: graphics, canvases, groups and masks switched on or off.</summary>
    internal static int structure;
    /// <summary>How things look: colours, sprites, texts, fills, group alpha.</summary>
    internal static int visual;

    static UIVersion()
    {
        Screen.Resized += static (_, _) => layout++;
    }

    internal static void LayoutChanged() => layout++;
    internal static void StructureChanged() { structure++; visual++; }
    internal static void VisualChanged() => visual++;
}
