namespace DuskHarbor.Engine;

/// <summary>How the friction or bounciness of two touching materials is combined.
/// When the two colliders ask for different modes, the later one in this list wins.</summary>
public enum PhysicMaterialCombine { Average = 0, Minimum = 1, Multiply = 2, Maximum = 3 }
