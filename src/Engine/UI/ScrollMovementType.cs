namespace DuskHarbor.Engine;

public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content stays covering the viewport (a smaller content sticks to the top / left).</summary>
    Clamped,
}
