namespace DuskHarbor.Game;

/// <summary>The shape of the crosshair.</summary>
public enum CrosshairStyle
{
    Dot,
    Cross,
    Circle,
}
