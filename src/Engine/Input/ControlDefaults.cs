namespace DuskHarbor.Engine;

/// <summary>The kit's fixed scales; the actions and their default bindings come from the game's <see cref="ControlScheme"/>.</summary>
internal static class ControlDefaults
{
    public const float MouseUnitsPerPixel = 0.1f;
    public const float ScrollUnitsPerNotch = 0.1f;
    /// <summary>Key-driven axes move towards their target and back at this rate per second (GetAxis only).</summary>
    public const float KeyAxisRate = 3f;
    /// <summary>An axis read as a button counts as held from this magnitude on.</summary>
    public const float AxisPressPoint = 0.5f;
}
