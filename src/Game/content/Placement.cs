namespace DuskHarbor.Game;

/// <summary>Where a HUD element sits: anchor, position from the anchor and size (canvas units at 1280×720).</summary>
public readonly record struct Placement(AnchorPreset Anchor, Vector2 Position, Vector2 Size);
