namespace DuskHarbor.Engine;

/// <summary>What a clip track drives.</summary>
public enum AnimatedChannel { Position, Rotation, Scale, Float }
